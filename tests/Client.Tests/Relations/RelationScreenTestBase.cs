using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.VoiceLobby;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Tests.Platform;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Relations;

/// <summary>
/// The app's hub headless against the reference server with the relation and member screens at hand: other users in
/// each relation to the signed-in user, the master dialogs shown as the popup service shows them, the own lobby.
/// </summary>
public abstract class RelationScreenTestBase : InviteScreenTestBase
{
    protected RelationScreenTestBase(ReferenceServerFixture fixture) : base(fixture)
    {
        PopupSubsystem.Create(Test.Host.Scenes.Kept);
        Test.Host.Step();
    }

    /// <summary>Another account standing in <paramref name="relation"/> to the signed-in user, made on the server.</summary>
    protected PlatformClient InRelation(UserRelationType relation)
    {
        var other = Other(friend: relation == UserRelationType.Friend);
        switch (relation)
        {
            case UserRelationType.Approached:
                Assert.True(Test.Run(Net.Request(other.UserId)).ok);
                break;
            case UserRelationType.Visited:
                Test.Run(other.Service<IFriendService>().Request(MyId).Within());
                break;
            case UserRelationType.Blocked:
                Assert.True(Test.Run(Net.Block(other.UserId)).ok);
                break;
        }

        return other;
    }

    /// <summary>The other user's record as the screens get it from the server.</summary>
    protected UserStatus StatusOf(PlatformClient other) => Test.Run(Model.GetUser(other.UserId)) ?? throw new InvalidOperationException("No such user.");

    /// <summary>Opens another user's profile as the hub's screens do.</summary>
    protected void OpenProfile(PlatformClient other)
    {
        Test.Run(Model.OpenProfileMenu(StatusOf(other), RelationScenes.Profile));
        Settle();
    }

    protected M10_01View Profile => View<M10_01View>(RelationScenes.Profile);

    protected M10_02View Menu => View<M10_02View>(RelationScenes.Menu);

    /// <summary>The message of the master dialog in front, or null when none is shown.</summary>
    protected string? DialogText => PopupSubsystem.instance!.VisiblePopups.Count == 0
        ? null
        : ((UIPopupWithButtons)PopupSubsystem.instance.VisiblePopups[^1]).txtMessage?.Text;

    /// <summary>Waits for a master dialog and closes it with a button (0 first).</summary>
    protected void Answer(string dialogId, int button)
    {
        var row = Kivo.Master.MasterSubSystem.instance.dialogs.GetById(dialogId)!;
        Test.StepUntil(() => DialogText == Text(row.text!));
        ((UIPopupWithButtons)PopupSubsystem.instance!.VisiblePopups[^1]).OnButtonClick(button);
        // The close callback runs once the dialog has gone; what it starts holds the blocker.
        Test.StepUntil(() => DialogText is null);
        Test.Host.Step(2);
        Settle();
    }

    protected void Tap(Kivo.Engine.Ui.Widgets.Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.Click(), button.Owner.Name + " takes no tap.");
        Test.Host.Step(2);
    }

    protected static bool Shown(Kivo.Engine.Objects.SceneObject? part) => part?.ActiveInHierarchy == true;

    protected static bool Shown(Kivo.Engine.Objects.SceneComponent? part) => part?.Owner.ActiveInHierarchy == true;

    /// <summary>The relation the server reports between the signed-in user and <paramref name="other"/>.</summary>
    protected UserRelationType ServerRelation(PlatformClient other)
    {
        var (ok, _, response) = Test.Run(Net.GetUserPublic(other.UserId));
        Assert.True(ok);
        return response!.RelationType;
    }

    /// <summary>A lobby of the user alone, made as the hub makes one.</summary>
    protected long MakeLobby()
    {
        var (id, lobby) = Test.Run(Hub.Container.Resolve<IPlatformRoom>().CreateRoom(LobbyType.Normal));
        Assert.True(id > 0);
        Data.LobbyId.Value = id;
        Model.UpdateLobbyInfo(lobby!);
        Test.Host.Step(2);
        return id;
    }

    /// <summary>Invites <paramref name="other"/> into the own lobby from this device, as the invite screens do.</summary>
    protected void InviteIntoLobby(PlatformClient other)
    {
        var (ok, _, lobby) = Test.Run(Net.InviteRoom(Data.LobbyId.Value, other.UserId, false));
        Assert.True(ok);
        Model.UpdateLobbyInfo(lobby!);
        Data.InviteFriendOnCreateRoom.Add(other.UserId);
        Test.Host.Step(2);
    }
}
