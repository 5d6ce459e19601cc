/*
 * Builds the friend and played-with scenes of the invite screen on one shared list controller and
 * row template. Each builder first makes the widget tree with empty references, then adds the view
 * component that reads them. The friend list comes as a node plus an attach step, so that a caller
 * can place the node in a screen of its own and add the view afterwards.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The invite screen's friend list and played-with list: one row type on one list controller.</summary>
public static class M28_01Scenes
{
    public static void BuildFriends(Scene scene)
    {
        var (content, attach) = FriendList();
        var root = VoiceLobbyScenes.ListScreen(scene, VoiceLobbyScenes.FriendScene, content, out var screen);
        // The slide needs the built root and the screen's owner, so the view gets it here and not
        // in the attach step.
        attach(root)._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Owner)];
    }

    public static void BuildHistory(Scene scene)
    {
        var list = new UiRef<M28_01ScrollerController>();
        var empty = new UiRef<UiRect>();
        var root = VoiceLobbyScenes.ListScreen(scene, VoiceLobbyScenes.HistoryScene,
            VoiceLobbyScenes.ListWithEmpty(List(list), ChatLook.EmptyState("UI_TEXT_28_2_EMPTY", "Empty").Ref(empty)), out var screen);
        // The references are read only after ListScreen has returned, because the tree they point
        // into must exist first.
        root.AddComponent(new M28_02View
        {
            _scroller = list.Value,
            _objectEmpty = empty.Value.Owner,
            _doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Owner)],
        });
    }

    /// <summary>The find-friends button over the friends or their empty state; the attach step puts the list's view on an object.</summary>
    public static (UiNode Node, Func<SceneObject, M28_01View> Attach) FriendList()
    {
        var list = new UiRef<M28_01ScrollerController>();
        var empty = new UiRef<UiRect>();
        var addFriend = new UiRef<Button>();
        var node = VoiceLobbyScenes.ListWithEmpty(List(list), ChatLook.EmptyState("UI_TEXT_28_1_EMPTY", "Empty").Ref(empty),
            Gui.Button(FrameLook.Text("UI_TEXT_28_1_ADD_FRIEND")).Secondary().Height(UiTheme.Current.ControlHeight).Ref(addFriend).Name("AddFriend"));
        // The lambda puts off reading the three references until the caller runs it, which must be
        // after the node has been built into a scene.
        return (node, owner => owner.AddComponent(new M28_01View
        {
            _scroller = list.Value,
            _objectEmpty = empty.Value.Owner,
            _buttonAddFriend = addFriend.Value,
        }));
    }

    private static UiNode List(UiRef<M28_01ScrollerController> list) =>
        Gui.List().Spacing(12).Fill().Name("Users")
            .With<M28_01ScrollerController>(c => c.CellTemplate = VoiceLobbyScenes.UserRow<M28_01CellView>((cell, row) =>
            {
                row.Bind(cell);
                cell._imageFriend = row.Badge;
                cell._buttonMenu = row.Tap;
            }))
            .Ref(list);
}
