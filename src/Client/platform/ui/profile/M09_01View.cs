using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The own profile: icon over a blurred copy of it, name, id with its copy button, comment (held to a height), and
/// whether the account is linked, with the way to editing and to linking. It reads the caches on every visit.
/// </summary>
public sealed class M09_01View : M00_00View
{
    public const string SceneName = "M09_01";
    public const string SceneLink = "M09_05";
    public const string SceneEdit = "M09_02";
    public const string AudioEdit = "SE_M09_01_N01";
    public const string AudioBack = "SE_M09_01_N02";
    public const string AudioLink = "SE_M09_01_N03";
    public const string TextId = "UI_TEXT_9_1_5";
    public const string TextFacebook = "UI_TEXT_9_1_8_4";
    public const string TextGoogle = "UI_TEXT_9_1_8_5";
    public const string TextCopied = "UI_TEXT_1_2_3_2";

    public Button? _buttonBack;
    public Button? _buttonEdit;
    public Button? _buttonLink;
    public Button? _buttonCopyId;
    public SceneObject? _imageLinkCheck;
    public SceneObject? _panelReward;
    public SceneObject? _panelLinked;
    public Label? _textName;
    public Label? _textId;
    public Label? _textComment;
    public Label? _textLinkedAccounts;
    public UserImageView? _userImageViewIcon;
    public UserImageView? _userImageViewBg;
    public LayoutElement? _layoutElementTextComment;

    private M09_01Model? _model;

    public void Construct(M09_01Model model)
    {
        _model = model;
        OnClicked(_buttonEdit, () => Open(AudioEdit, SceneEdit));
        OnClicked(_buttonLink, () => Open(AudioLink, SceneLink));
        OnClicked(_buttonBack, () =>
        {
            model.PlayAudio(AudioBack);
            DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Own profile back");
        });
        OnClicked(_buttonCopyId, CopyId);
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Own profile start");
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (_model is null)
            return Task.CompletedTask;
        var user = _model.UserInfo.Value;
        if (user is not null)
        {
            _userImageViewIcon?.SetPlayer(_model, user);
            _userImageViewBg?.SetPlayer(_model, user);
        }

        SetText(_textName, user?.Name ?? "");
        SetText(_textId, _model.GetMasterText(TextId, [(user?.Id ?? 0).ToString(CultureInfo.InvariantCulture)]));
        SetText(_textComment, _model.UserProfile.CurrentValue?.Biography ?? "");
        var link = _model.SocialUserLink.CurrentValue;
        var linked = link is { IsFacebook: true } or { IsGoogle: true };
        _imageLinkCheck?.SetActive(linked);
        _panelLinked?.SetActive(linked);
        _panelReward?.SetActive(!linked);
        SetText(_textLinkedAccounts, LinkedAccounts(_model, link));
        CapComment();
        return Task.CompletedTask;
    }

    // The comment's width is known only once the screen has been laid out in view: it is measured on the first frame
    // the screen is shown, before its slide in gets far, so the card does not change height once it is in.
    public override void PlatformOnAnimInCompleted() => CapComment();

    protected override void Update()
    {
        base.Update();
        if (_capPending)
            CapComment();
    }

    /// <summary>The labels of the linked providers, Facebook first, joined with a comma and a blank.</summary>
    public static string LinkedAccounts(M00_00Model model, Wendra.Lumo.ServiceDefinition.Types.Platform.SocialUserLinkInfo? link)
    {
        ArgumentNullException.ThrowIfNull(model);
        var labels = new List<string>(2);
        if (link?.IsFacebook == true)
            labels.Add(model.GetMasterText(TextFacebook));
        if (link?.IsGoogle == true)
            labels.Add(model.GetMasterText(TextGoogle));
        return string.Join(", ", labels);
    }

    private bool _capPending;

    private void CapComment()
    {
        if (_layoutElementTextComment is not { } element || _textComment is not { } comment)
            return;
        comment.LayOutNow();
        _capPending = comment.Rect.Width <= 0;
        if (_capPending)
            return;
        element.Enabled = comment.PreferredHeight > element.PreferredHeight;
    }

    private void CopyId()
    {
        if (_model is null)
            return;
        Host.Backend.Clipboard.SetText((_model.UserInfo.Value?.Id ?? 0).ToString(CultureInfo.InvariantCulture));
        _model.ShowNotification(TextCopied, NotificationSubsystem.NotificationType.Center);
    }

    private void Open(string audio, string scene)
    {
        _model!.PlayAudio(audio);
        DetachedTask.Run(_model.LoadSceneGroup(scene, history: true, reverse: false, playAnim: true, focus: false), "Own profile " + scene);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
