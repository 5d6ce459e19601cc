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
        var list = new UiRef<M28_01ScrollerController>();
        var empty = new UiRef<UiRect>();
        var addFriend = new UiRef<Button>();
        var root = VoiceLobbyScenes.ListScreen(scene, VoiceLobbyScenes.FriendScene, List(list),
            ChatLook.EmptyState("UI_TEXT_28_1_EMPTY", "Empty").Ref(empty), out var screen,
            Gui.Button(FrameLook.Text("UI_TEXT_28_1_ADD_FRIEND")).Secondary().Height(UiTheme.Current.ControlHeight).Ref(addFriend).Name("AddFriend"));
        var view = new M28_01View { _scroller = list.Value, _objectEmpty = empty.Value.Owner, _buttonAddFriend = addFriend.Value };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Owner)];
        root.AddComponent(view);
    }

    public static void BuildHistory(Scene scene)
    {
        var list = new UiRef<M28_01ScrollerController>();
        var empty = new UiRef<UiRect>();
        var root = VoiceLobbyScenes.ListScreen(scene, VoiceLobbyScenes.HistoryScene, List(list),
            ChatLook.EmptyState("UI_TEXT_28_2_EMPTY", "Empty").Ref(empty), out var screen);
        var view = new M28_02View { _scroller = list.Value, _objectEmpty = empty.Value.Owner };
        view._doTweenControllers = [PlaceholderScreen.AttachSlide(root, screen.Owner)];
        root.AddComponent(view);
    }

    private static UiNode List(UiRef<M28_01ScrollerController> list) =>
        Gui.List().Spacing(12).Fill().Name("Users")
            .With<M28_01ScrollerController>(c => c.CellTemplate = VoiceLobbyScenes.UserRow<M28_01CellView>((cell, row) =>
            {
                cell._playerIcon = row.Picture;
                cell._textName = row.Name;
                cell._textStatus = row.Status;
                cell._toggleCheck = row.Tick;
                cell._imageFriend = row.Badge;
                cell._buttonMenu = row.Tap;
            }))
            .Ref(list);
}
