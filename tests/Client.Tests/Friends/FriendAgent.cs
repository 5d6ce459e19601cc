using System.Globalization;
using Kivo.Client.Tests.Hub;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Friends;

/// <summary>
/// A headless hub with the friend screens, run apart by <see cref="Harness.IsolatedClient"/>: signed in, on the
/// platform hub, its friend list's spot tutorial seen. Its members tap what a user would; values cross as text and numbers.
/// </summary>
public sealed class FriendAgent : IDisposable
{
    private readonly HubAgent _hub;

    public FriendAgent(string platformUrl)
    {
        _hub = new HubAgent(platformUrl);
        _hub.Net.ClearedSpotTutorials.Value.Add(M11_01View.SpotTutorialFriend);
    }

    public long Id => HubAgent.Id(_hub.UserId);

    public bool Busy => _hub.Model.IsBlockerEnable;

    public void Step() => _hub.Step();

    public async Task ConnectHub()
    {
        await _hub.Net.ConnectToHub().ConfigureAwait(true);
        _hub.Net.StartHubSubscribeOnlineStatusRequests();
    }

    public Task Open(string screen) => _hub.Model.LoadSceneGroup(screen);

    public string Screen => _hub.Model.GetCurrentScene(0);

    /// <summary>Types the text into the search field and leaves it.</summary>
    public void Search(string text)
    {
        var view = View<M11_04View>(FriendScenes.SearchScene);
        view._inputSearchTMP!.Text = text;
        view.SearchUsers();
    }

    /// <summary>The hits the list shows (none while the no-results image stands in its place).</summary>
    public long[] Hits() => View<M11_04View>(FriendScenes.SearchScene)._scroller is { Owner.ActiveSelf: true } list ? [.. list.Data.Select(u => u.Id)] : [];

    public bool Request(long id) => Cells<M11_04CellView>(View<M11_04View>(FriendScenes.SearchScene)._scroller).Single(c => c.User!.Id == id)._buttonRequest!.Click();

    public bool Badge => View<M11_00_01View>(FriendScenes.FriendsBarScene)._badgeRecieved!.ActiveSelf;

    public bool Accept(long id) => Cells<M11_03CellView>(View<M11_03View>(FriendScenes.ApprovalsScene)._scroller).Single(c => c.User!.Id == id)._buttonApprove!.Click();

    /// <summary>Per friend row shown: "user id:status line".</summary>
    public string[] Friends() =>
        [.. Cells<M11_01CellView>(View<M11_01View>(FriendScenes.FriendListScene)._scroller?.Scroller).Select(c =>
            string.Create(CultureInfo.InvariantCulture, $"{c.Friend!.Id}:{c._textStatus!.Text}"))];

    public string StatusText(string status) => _hub.Model.GetOnlineStatusText(Enum.Parse<Wendra.Lumo.ServiceDefinition.Types.Platform.OnlineStatus>(status)).Text;

    private static T View<T>(string scene) where T : SceneComponent => EngineHost.Current.Scenes.Get(scene)!.RootObjects[0].GetComponent<T>()!;

    private static IEnumerable<T> Cells<T>(SceneComponent? list) where T : ListCell =>
        list?.Owner.GetComponent<ListView>() is { } view ? view.VisibleCells.Values.OfType<T>().OrderBy(c => c.DataIndex) : [];

    public void Dispose() => _hub.Dispose();
}
