using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The side menu: the own name, id and icon, the app version, links to profile, missions, settings, terms and
/// help, the id copy, and the two follow buttons with their ruby reward until the user follows one of the pages.
/// </summary>
public sealed class M01_02View : M00_00View
{
    public const string SceneProfile = "M09_01";
    public const string SceneMission = "M04_01_02";
    public const string SceneSetting = "M14_01";
    public const string SceneTerm = "M23_01";
    public const string AudioProfile = "SE_M01_02_N01";
    public const string AudioMission = "SE_M01_02_N02";
    public const string AudioSetting = "SE_M01_02_N03";
    public const string AudioTerm = "SE_M01_02_N05";

    public Button? _triggerPanel;
    public Button? _buttonProfile;
    public Button? _buttonMission;
    public Button? _buttonSetting;
    public Button? _buttonHelp;
    public Button? _buttonTerm;
    public Button? _buttonCopyId;
    public Button? _buttonFacebook;
    public Button? _buttonInstagram;
    public Label? _textVersion;
    public Label? _textName;
    public Label? _textID;
    public Label? _textSNSRuby;
    public UserImageView? _playerIcon;
    public SceneObject? _goNotFollowSNS;
    public SceneObject? _goFollowSNS;
    public RaisedOverOpenLayers? _raised;
    private M01_02Model? _model;

    public void Construct(M01_02Model model)
    {
        _model = model;
        if (_textVersion is not null)
            _textVersion.Text = model.GetMasterText("UI_TEXT_1_2_9_1", [SystemInfoUtil.GetPackageInfo().VersionName, SystemInfoUtil.GetBuildNumber()]);
        OnClicked(_triggerPanel, () => DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing the side menu"));
        Open(_buttonProfile, AudioProfile, SceneProfile);
        Open(_buttonMission, AudioMission, SceneMission);
        Open(_buttonSetting, AudioSetting, SceneSetting);
        Open(_buttonTerm, AudioTerm, SceneTerm);
        OnClicked(_buttonHelp, () => model.OpenHelp());
        OnClicked(_buttonCopyId, () =>
        {
            Host.Backend.Clipboard.SetText(model.UserId);
            model.ShowNotification("UI_TEXT_1_2_3_2");
        });
        OnClicked(_buttonFacebook, () => DetachedTask.Run(Follow("CLIENT_URL_FACEBOOK", model.FollowFacebook), "Follow on Facebook"));
        OnClicked(_buttonInstagram, () => DetachedTask.Run(Follow("CLIENT_URL_INSTAGRAM", model.FollowInstagram), "Follow on Instagram"));
        AddDisposable(model.UserInfo.Where(u => u is not null).Subscribe(user =>
        {
            if (_textName is not null)
                _textName.Text = user.Name ?? "";
            if (_textID is not null)
                _textID.Text = model.GetMasterText("UI_TEXT_1_2_3", [user.Id]);
            _playerIcon?.SetPlayer(model, user);
        }));
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        UpdateFollowSNS();
        return Task.CompletedTask;
    }

    public void OpenSNS(string clientUrlId)
    {
        if (_model?.GetClientUrl(clientUrlId) is { } url)
            _model.OpenUrl(url.url ?? "", 0);
    }

    public void UpdateFollowSNS()
    {
        if (_model is null)
            return;
        var followed = _model.IsSNSFollowed();
        _goNotFollowSNS?.SetActive(!followed);
        _goFollowSNS?.SetActive(followed);
        if (!followed && _textSNSRuby is not null)
            _textSNSRuby.Text = _model.GetMasterText("UI_TEXT_1_2_13_1", [_model.GetMasterConstantAsString("SNS_CONNECTION_REWARD_RUBY")]);
    }

    private async Task Follow(string clientUrlId, Func<Task> report)
    {
        OpenSNS(clientUrlId);
        await report().ConfigureAwait(true);
        UpdateFollowSNS();
    }

    private void Open(Button? button, string audio, string scene) => OnClicked(button, () =>
    {
        _model!.PlayAudio(audio);
        DetachedTask.Run(OpenScreen(_model, scene), "Side menu " + scene);
    });

    // Over a higher layer's screen (the waiting room) the menu goes before its screen opens: left open beneath, it
    // would stay hidden and its button would do nothing once that screen went back.
    private async Task OpenScreen(M01_02Model model, string scene)
    {
        if (_raised is { IsRaised: true })
        {
            await model.UnloadSceneGroup(playAnim: false, reverse: false, MenuScenes.SideMenu).ConfigureAwait(true);
            await model.WaitForBlockerOff().ConfigureAwait(true);
        }

        // Already shown on its layer but with another layer in front (the voice invite screen over it), it would not
        // come forward: shown again as it is, the press would do nothing to see.
        if (model.GetCurrentScene(HubFrame.MenuScreenLayer) == scene && model.GetCurrentLayer() != HubFrame.MenuScreenLayer)
        {
            await model.UnloadSceneGroup(playAnim: false, reverse: false, scene).ConfigureAwait(true);
            await model.WaitForBlockerOff().ConfigureAwait(true);
        }

        await model.LoadSceneGroup(scene, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }
}
