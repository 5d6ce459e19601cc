/*
 * Exercises the settings menu, its switch screens and the record they send, on a hub booted per
 * test by SettingsApp. Tests open a screen, click or set its widgets, and step until Shown names
 * the expected scene and the blocker is off. Changed switches are judged after Back has left the
 * screen, by counting SetConfig calls and reading the user's config. Shown reads the settings
 * layer's current scene and is what the waits rely on.
 */
using Kivo.Audio;
using Kivo.Client.Tests.Connection;
using Kivo.Engine.Ui.Widgets;
using Kivo.Master;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Client.Tests.Settings;

/// <summary>The settings menu and its switch screens on a booted hub against the reference server.</summary>
public sealed class SettingsTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private static string Text(string id) => MasterSubSystem.instance.texts.GetTextById(id);

    [Fact]
    public void In_a_lobby_the_deletion_entry_only_shows_its_toast_while_the_other_entries_open_their_screens()
    {
        using var app = new SettingsApp(Test, Server);
        var toasts = new List<string>();
        void Heard(NotificationSubsystem.NotificationType type, string text) => toasts.Add(text);
        // A static event, hence the finally below, which detaches the handler even when an
        // assertion fails.
        M00_00Model.NotificationRequested += Heard;
        try
        {
            var menu = app.Open<M14_01View>(M14_01View.SceneName);
            // A lobby id other than 0 puts the player in a lobby; setting it back to 0 further
            // down lets the same button open its screen.
            app.App.App.Data.LobbyId.Value = 7;
            menu._buttonDelete!.Click();
            Assert.Equal([Text("UI_TEXT_14_1_1_6_2")], toasts);
            // In a lobby the entry neither plays its sound nor leaves the menu, so the toast is
            // its whole effect.
            Assert.Equal((false, M14_01View.SceneName), (app.Audio.IsPlaying(M14_01View.AudioDelete), Shown(app)));

            foreach (var (button, audio, scene) in new[]
            {
                (menu._buttonPush, M14_01View.AudioPush, M14_01View.ScenePush),
                (menu._buttonCoop, M14_01View.AudioCoop, M14_01View.SceneCoop),
                (menu._buttonVolume, M14_01View.AudioVolume, M14_01View.SceneVolume),
            })
            {
                button!.Click();
                Assert.True(app.Audio.IsPlaying(audio), audio);
                // The scene name alone is not enough to go on: the blocker must be off too before
                // the next step acts on the screen.
                Test.StepUntil(() => Shown(app) == scene && !app.App.Model.IsBlockerEnable);
                // Each screen is closed again before the next entry is clicked, so every pass
                // starts from the menu.
                Test.Run(app.App.Model.LoadPrevOrUnloadSceneGroup(reverse: true));
                Test.StepUntil(() => Shown(app) == M14_01View.SceneName && !app.App.Model.IsBlockerEnable);
            }

            app.App.App.Data.LobbyId.Value = 0;
            menu._buttonDelete.Click();
            Assert.True(app.Audio.IsPlaying(M14_01View.AudioDelete));
            Test.StepUntil(() => Shown(app) == M14_01View.SceneDelete && !app.App.Model.IsBlockerEnable);
            // Still the one toast from the lobby click: neither the three other entries nor the
            // deletion screen added another.
            Assert.Single(toasts);
        }
        finally
        {
            M00_00Model.NotificationRequested -= Heard;
        }
    }

    [Fact]
    public void A_switch_turned_back_sends_nothing_and_a_changed_one_sends_the_record_which_the_next_visit_shows()
    {
        using var app = new SettingsApp(Test, Server);
        var push = app.Open<M14_01_05View>(M14_01_05View.SceneName);
        // A deep copy, so the values from before stay comparable even if the live record is
        // changed in place.
        var before = PlatformUtil.DeepCopy(app.App.Net.UserConfig.Value!);
        Assert.Equal(before.TicketRecoveryPushEnabled, push._toggleTicketRecovery!.IsOn);

        Faults.Clear();
        // Two flips bring the switch back to its starting value, so nothing differs when the
        // screen is left.
        push._toggleAnnouncement!.IsOn = !push._toggleAnnouncement.IsOn;
        push._toggleAnnouncement.IsOn = !push._toggleAnnouncement.IsOn;
        Back(app, push._buttonBack!);
        Assert.Empty(Seen("IUserService/SetConfig"));

        push = app.Open<M14_01_05View>(M14_01_05View.SceneName);
        push._toggleTicketRecovery!.IsOn = !before.TicketRecoveryPushEnabled;
        Back(app, push._buttonBack!);
        Assert.Single(Seen("IUserService/SetConfig"));
        // The switch that was not touched is checked as well, since sending the record must not
        // disturb its other values.
        Assert.Equal((!before.TicketRecoveryPushEnabled, before.AnnouncementPushEnabled),
            (app.App.Net.UserConfig.Value!.TicketRecoveryPushEnabled, app.App.Net.UserConfig.Value.AnnouncementPushEnabled));

        var guest = app.Open<M14_01_07View>(M14_01_07View.SceneName);
        guest._toggleReceiveGuestInvitation!.IsOn = !before.LobbyGuestInvitedEnabled;
        Back(app, guest._buttonBack!);
        // The count runs on from the push screen: one call from there and one from here.
        Assert.Equal(2, Seen("IUserService/SetConfig").Count);

        // The server kept both: a fresh sign-in reads them back, and the screens show them on the next visit.
        Assert.True(Test.Run(app.App.Net.GetUser()));
        push = app.Open<M14_01_05View>(M14_01_05View.SceneName);
        Assert.Equal(!before.TicketRecoveryPushEnabled, push._toggleTicketRecovery!.IsOn);
        // Read from the model's record rather than a toggle, because the screen now open is the
        // push one and the guest switch is not on it.
        Assert.Equal(!before.LobbyGuestInvitedEnabled, app.App.Model.SendParameter.LobbyGuestInvitedEnabled);
    }

    [Fact]
    public void A_switch_animates_its_label_on_every_change_but_not_for_the_value_it_starts_with()
    {
        using var app = new SettingsApp(Test, Server);
        var push = app.Open<M14_01_05View>(M14_01_05View.SceneName);
        var label = push._toggleTextChat!.Owner.GetComponentInChildren<Engine.Ui.Graphics.Label>()!;
        var start = label.Color;
        // Thirty frames without a change give a wrongly started animation time to show in the
        // colour.
        app.App.Steps(30);
        Assert.Equal(start, label.Color);

        push._toggleTextChat.IsOn = !push._toggleTextChat.IsOn;
        app.App.Steps(30);
        var theme = Engine.Ui.Building.UiTheme.Current;
        // By now the animation must have reached its end colour. Both outcomes are covered because
        // the switch's starting value comes from the user's config: on ends in Text, off in
        // TextMuted.
        Assert.Equal(push._toggleTextChat.IsOn ? theme.Text : theme.TextMuted, label.Color);
        Assert.Equal(push._toggleTextChat.IsOn, app.App.Model.SendParameter.TextChatPushEnabled);
    }

    private void Back(SettingsApp app, Button back)
    {
        back.Click();
        // Serves both switch screens, so it waits until neither of them is shown; checking only
        // one would end the wait at once for the other.
        Test.StepUntil(() => Shown(app) != M14_01_05View.SceneName && Shown(app) != M14_01_07View.SceneName && !app.App.Model.IsBlockerEnable);
    }

    /// <summary>
    /// A layer without an entry yields the fallback instead of throwing, so this can be polled
    /// while scenes change.
    /// </summary>
    private static string Shown(SettingsApp app) => app.App.App.Data.LayerSceneName.GetValueOrDefault(SettingsLook.Layer, "");
}
