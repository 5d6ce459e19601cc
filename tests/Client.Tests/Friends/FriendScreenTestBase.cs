using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.VoiceLobby;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Platform.Hub;
using Kivo.Server.Tests.Platform;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Friends;

/// <summary>
/// The app's hub headless against the reference server with the friend screens at hand. The friend list's spot
/// tutorial counts as seen unless a test takes it back; presence pushes come from the server's own presence.
/// </summary>
public abstract class FriendScreenTestBase : InviteScreenTestBase
{
    protected FriendScreenTestBase(ReferenceServerFixture fixture) : base(fixture)
    {
        Net.ClearedSpotTutorials.Value.Add(M11_01View.SpotTutorialFriend);
        Net.StartHubSubscribeOnlineStatusRequests();
    }

    protected M11_00_01View FriendsBar => View<M11_00_01View>(FriendScenes.FriendsBarScene);

    protected M11_00_02View FindBar => View<M11_00_02View>(FriendScenes.FindBarScene);

    protected M11_01View List => View<M11_01View>(FriendScenes.FriendListScene);

    protected M11_01_02View Menu => View<M11_01_02View>(FriendScenes.FriendMenuScene);

    protected M11_03View Approvals => View<M11_03View>(FriendScenes.ApprovalsScene);

    protected M11_04View Search => View<M11_04View>(FriendScenes.SearchScene);

    protected M11_04_02View History => View<M11_04_02View>(FriendScenes.HistoryScene);

    protected M11_05View Sent => View<M11_05View>(FriendScenes.SentScene);

    protected List<M11_01CellView> FriendRows => Cells<M11_01CellView>(List._scroller!.Scroller);

    protected M11_01TopCellView? Summary => List._scroller!.Scroller.VisibleCells.Values.OfType<M11_01TopCellView>().SingleOrDefault();

    protected static List<T> Cells<T>(ListView list) where T : ListCell =>
        [.. list.VisibleCells.Values.OfType<T>().OrderBy(c => c.DataIndex)];

    protected static List<T> Cells<T>(Kivo.Engine.Objects.SceneComponent? controller) where T : ListCell =>
        Cells<T>(controller!.Owner.GetComponent<ListView>()!);

    /// <summary>Another account that asked this user to be friends and waits for the answer.</summary>
    protected PlatformClient Asker()
    {
        var other = Other(friend: false);
        Test.Run(other.Service<IFriendService>().Request(MyId).Within());
        return other;
    }

    /// <summary>What the server's presence tells the subscribers of <paramref name="userId"/>.</summary>
    protected void Push(long userId, OnlineStatus status) => Server.Services.GetRequiredService<Presence>().Publish(userId, status);

    /// <summary>Runs <paramref name="body"/> with a master constant set to <paramref name="value"/>, then puts it back.</summary>
    protected static void WithConstant(string id, int value, Action body)
    {
        var constant = MasterSubSystem.instance.constants.GetById(id)!;
        var shipped = constant.value;
        constant.value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            body();
        }
        finally
        {
            constant.value = shipped;
        }
    }

    /// <summary>Answers the master dialog in front with its button <paramref name="index"/>.</summary>
    protected void AnswerDialog(int index)
    {
        Test.StepUntil(() => PopupSubsystem.instance?.VisiblePopups.Count > 0);
        // The popup takes clicks once it has started.
        Test.Host.Step(2);
        ((UIPopupWithButtons)PopupSubsystem.instance!.VisiblePopups[0]).OnButtonClick(index);
        Test.Host.Step(2);
    }

    protected void Click(Button? button)
    {
        Assert.NotNull(button);
        button.Click();
        Test.Host.Step(2);
        Settle();
    }

    protected string Screen0 => Model.GetCurrentScene(0);
}
