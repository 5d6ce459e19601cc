/*
 * Ties scene names to the functions that build them, so a screen is put together only when its
 * scene is built. Each builder here follows the same path: it makes empty references, describes
 * the rows, lets SettingsLook.Screen build the tree and fill the references, copies them into the
 * view's fields, and adds the view to the root. The order matters, because a reference has no
 * widget to give before the build.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The settings screens: the menu, push notifications, guest invitations, volumes and account deletion.</summary>
public static class SettingsScenes
{
    public static void Register(SceneDirector scenes)
    {
        Add(scenes, M14_01View.SceneName, BuildMenu);
        Add(scenes, M14_01_04View.SceneName, M14_01_04Scene.Build);
        Add(scenes, M14_01_05View.SceneName, BuildPush);
        Add(scenes, M14_01_06View.SceneName, M14_01_06Scene.Build);
        Add(scenes, M14_01_07View.SceneName, BuildGuest);
    }

    private static void Add(SceneDirector scenes, string name, Action<Scene> build)
    {
        // A name already registered keeps its builder, so calling Register again with the same
        // director changes nothing.
        if (!scenes.IsRegistered(name))
            scenes.Register(name, build);
    }

    private static void BuildMenu(Scene scene)
    {
        var back = new UiRef<Button>();
        var push = new UiRef<Button>();
        var coop = new UiRef<Button>();
        var volume = new UiRef<Button>();
        var block = new UiRef<Button>();
        var delete = new UiRef<Button>();
        var view = new M14_01View();
        var content = Gui.Column(UiTheme.Current.Spacing,
            SettingsLook.Card(
                SettingsLook.MenuRow("UI_TEXT_14_1_PUSH", push, "Push"),
                SettingsLook.Divider(),
                SettingsLook.MenuRow("UI_TEXT_14_1_COOP", coop, "Coop"),
                SettingsLook.Divider(),
                SettingsLook.MenuRow("UI_TEXT_14_1_VOLUME", volume, "Volume"),
                SettingsLook.Divider(),
                SettingsLook.MenuRow("UI_TEXT_14_1_BLOCK", block, "Block")),
            SettingsLook.Card(SettingsLook.MenuRow("UI_TEXT_14_1_DELETE", delete, "Delete", danger: true)));
        // The view is passed in before it is attached, since Screen also sets its slide
        // controllers. The references can be read from here on.
        var root = SettingsLook.Screen(scene, M14_01View.SceneName, "UI_TEXT_14_1_TITLE", back, content, view);
        view._buttonBack = back.Value;
        view._buttonPush = push.Value;
        view._buttonCoop = coop.Value;
        view._buttonVolume = volume.Value;
        view._buttonBlock = block.Value;
        view._buttonDelete = delete.Value;
        // Added last, so that the view's fields are already filled when its component callbacks
        // run.
        root.AddComponent(view);
    }

    private static void BuildPush(Scene scene)
    {
        var back = new UiRef<Button>();
        // The position links a row to its fields below: index 1 is the ticket row here and must go
        // to _toggleTicketRecovery there. When rows are reordered, the indexes in both places have
        // to stay paired. Each entry is its own instance, because a shared one could not hold five
        // different switches.
        var toggles = new[] { new UiRef<Toggle>(), new UiRef<Toggle>(), new UiRef<Toggle>(), new UiRef<Toggle>(), new UiRef<Toggle>() };
        var view = new M14_01_05View();
        var content = Gui.Column(UiTheme.Current.Spacing,
            Gui.Caption(SettingsLook.Text("UI_TEXT_14_1_5_LEAD")).Height(UiTheme.Current.CaptionSize * 2.6f),
            SettingsLook.Card(
                SettingsLook.SwitchRow("UI_TEXT_14_1_5_ANNOUNCEMENT", toggles[0], "Announcement"),
                SettingsLook.Divider(),
                SettingsLook.SwitchRow("UI_TEXT_14_1_5_TICKET", toggles[1], "TicketRecovery"),
                SettingsLook.Divider(),
                SettingsLook.SwitchRow("UI_TEXT_14_1_5_VOICECHAT", toggles[2], "VoiceChat"),
                SettingsLook.Divider(),
                SettingsLook.SwitchRow("UI_TEXT_14_1_5_TEXTCHAT", toggles[3], "TextChat"),
                SettingsLook.Divider(),
                SettingsLook.SwitchRow("UI_TEXT_14_1_5_FRIEND", toggles[4], "FriendRequested")));
        var root = SettingsLook.Screen(scene, M14_01_05View.SceneName, "UI_TEXT_14_1_5_TITLE", back, content, view);
        view._buttonBack = back.Value;
        (view._toggleAnnouncement, view._animHandlerAnnouncement) = Switch(toggles[0]);
        (view._toggleTicketRecovery, view._animHandlerTicketRecovery) = Switch(toggles[1]);
        (view._toggleVoiceChat, view._animHandlerVoiceChat) = Switch(toggles[2]);
        (view._toggleTextChat, view._animHandlerTextChat) = Switch(toggles[3]);
        (view._toggleFriendRequested, view._animHandlerFriendRequested) = Switch(toggles[4]);
        root.AddComponent(view);
    }

    private static void BuildGuest(Scene scene)
    {
        var back = new UiRef<Button>();
        var toggle = new UiRef<Toggle>();
        var view = new M14_01_07View();
        var content = Gui.Column(UiTheme.Current.Spacing,
            SettingsLook.Card(SettingsLook.SwitchRow("UI_TEXT_14_1_7_GUEST", toggle, "ReceiveGuestInvitation")),
            Gui.Caption(SettingsLook.Text("UI_TEXT_14_1_7_LEAD")).Height(UiTheme.Current.CaptionSize * 3.8f));
        var root = SettingsLook.Screen(scene, M14_01_07View.SceneName, "UI_TEXT_14_1_7_TITLE", back, content, view);
        view._buttonBack = back.Value;
        (view._toggleReceiveGuestInvitation, view._animHandlerReceiveGuestInvitation) = Switch(toggle);
        // Both halves of the switch pair must be set by now: SettingsSwitches.Bind skips the
        // binding if the toggle or its animation handler is null.
        root.AddComponent(view);
    }

    /// <summary>
    /// Works only after the screen is built, and only for a toggle made by SettingsLook.SwitchRow,
    /// which attaches the animation handler. For another toggle AnimationsOf throws
    /// InvalidOperationException.
    /// </summary>
    private static (Toggle, MultiDOTweenControllerHandler) Switch(UiRef<Toggle> toggle) =>
        (toggle.Value, SettingsLook.AnimationsOf(toggle.Value));
}
