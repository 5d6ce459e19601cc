/*
 * Keeps a guest-invitation switch and the model's SendParameter in step: user changes are written
 * there, and Back sends the configuration before leaving. Construct does the binding and has to
 * come before Start and PlatformOnFocus, which do nothing with the model while it is missing.
 */
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The guest-invitation setting: one switch edited in the hub's working copy and sent on back.</summary>
public sealed class M14_01_07View : M00_00View
{
    public const string SceneName = "M14_01_07";
    public const string AudioBack = "SE_M14_01_N01";

    public Button? _buttonBack;
    public Toggle? _toggleReceiveGuestInvitation;
    public MultiDOTweenControllerHandler? _animHandlerReceiveGuestInvitation;

    private M14_01_07Model? _model;

    public void Construct(M14_01_07Model model)
    {
        _model = model;
        SettingsSwitches.BindBack(this, _buttonBack, model, AudioBack);
        SettingsSwitches.Bind(this, _toggleReceiveGuestInvitation, _animHandlerReceiveGuestInvitation,
            on => model.SendParameter.LobbyGuestInvitedEnabled = on);
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Guest invitation settings start");
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        if (!isLoad || _model is null)
            return;
        // Read first, then show: setting the switch can trigger the write bound in Construct,
        // which then only stores the value just read.
        _model.ReadConfig();
        SettingsSwitches.Show(_toggleReceiveGuestInvitation, _model.SendParameter.LobbyGuestInvitedEnabled);
    }
}
