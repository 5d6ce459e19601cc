/*
 * Connects five push-notification switches to the settings copy held by the model. Construct binds
 * each switch to one flag of SendParameter, so a change edits that copy at once. When the screen
 * is loaded, PlatformOnFocus has the model read the current configuration and shows it on the
 * switches. The back button is bound through SettingsSwitches, which is given the model and the
 * sound.
 */
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The push-notification settings: five switches edited in the hub's working copy and sent on back.</summary>
public sealed class M14_01_05View : M00_00View
{
    public const string SceneName = "M14_01_05";
    public const string AudioBack = "SE_M14_01_N01";

    public Button? _buttonBack;
    public Toggle? _toggleAnnouncement;
    public MultiDOTweenControllerHandler? _animHandlerAnnouncement;
    public Toggle? _toggleTicketRecovery;
    public MultiDOTweenControllerHandler? _animHandlerTicketRecovery;
    public Toggle? _toggleVoiceChat;
    public MultiDOTweenControllerHandler? _animHandlerVoiceChat;
    public Toggle? _toggleTextChat;
    public MultiDOTweenControllerHandler? _animHandlerTextChat;
    public Toggle? _toggleFriendRequested;
    public MultiDOTweenControllerHandler? _animHandlerFriendRequested;

    private M14_01_05Model? _model;

    /// <summary>
    /// Needed before Start and PlatformOnFocus can do their work; both skip it while there is no
    /// model.
    /// </summary>
    public void Construct(M14_01_05Model model)
    {
        _model = model;
        SettingsSwitches.BindBack(this, _buttonBack, model, AudioBack);
        // Each handler asks the model for SendParameter when the switch changes, not when it is
        // bound, so it writes to the current object even if ReadConfig has put a new one in place.
        SettingsSwitches.Bind(this, _toggleAnnouncement, _animHandlerAnnouncement, on => model.SendParameter.AnnouncementPushEnabled = on);
        SettingsSwitches.Bind(this, _toggleTicketRecovery, _animHandlerTicketRecovery, on => model.SendParameter.TicketRecoveryPushEnabled = on);
        // The voice chat switch is stored as the lobby flag; PlatformOnFocus reads the same flag
        // back, and the two must stay matched.
        SettingsSwitches.Bind(this, _toggleVoiceChat, _animHandlerVoiceChat, on => model.SendParameter.LobbyPushEnabled = on);
        SettingsSwitches.Bind(this, _toggleTextChat, _animHandlerTextChat, on => model.SendParameter.TextChatPushEnabled = on);
        SettingsSwitches.Bind(this, _toggleFriendRequested, _animHandlerFriendRequested, on => model.SendParameter.FriendRequestedPushEnabled = on);
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Push settings start");
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        // Continues on the captured context, because the code after it touches widgets.
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        // A focus that is not a load leaves the switches alone, so edits not yet sent are not
        // overwritten by a fresh read.
        if (!isLoad || _model is null)
            return;
        // Comes before SendParameter is taken, so the switches show the values just read.
        _model.ReadConfig();
        var config = _model.SendParameter;
        SettingsSwitches.Show(_toggleAnnouncement, config.AnnouncementPushEnabled);
        SettingsSwitches.Show(_toggleTicketRecovery, config.TicketRecoveryPushEnabled);
        SettingsSwitches.Show(_toggleVoiceChat, config.LobbyPushEnabled);
        SettingsSwitches.Show(_toggleTextChat, config.TextChatPushEnabled);
        SettingsSwitches.Show(_toggleFriendRequested, config.FriendRequestedPushEnabled);
    }
}
