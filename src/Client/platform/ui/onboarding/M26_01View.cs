using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// Registration: a display name, an optional icon picture cropped to a centred square, the terms and privacy links,
/// and the way to bring an account over from another device instead.
/// </summary>
public sealed class M26_01View : M00_00View
{
    public const string SceneNext = "M26_03";
    public const string SceneDataTransfer = "M26_01_07";
    public const string AudioNext = "SE_M26_01_N01";

    public RawImage? _rawImageIcon;
    public TextInput? _InputFieldName;
    public Label? _textLetters;
    public Label? _textWarning;
    public Button? _buttonSelect;
    public Button? _buttonSelectIcon;
    public Button? _buttonTerm;
    public Button? _buttonPrivacy;
    public Button? _buttonNext;
    public Button? _buttonDataTransfer;
    public LayoutElement? _layoutElementTermRoot;
    public LayoutElement? _layoutElementPrivacyRoot;
    public InputFieldScreenFilter? _inputFieldScreenFilter;
    private M26_01Model? _model;
    private Task? _registering;
    private bool _cameraRegistered;

    /// <summary>The registration run of the last tap on next; null before one.</summary>
    public Task? Registering => _registering;

    public void Construct(M26_01Model model)
    {
        _model = model;
        // The scene switches the view on before the container hands it the model.
        if (IsActiveAndEnabled)
            RegisterCamera();
    }

    protected override void OnEnable() => RegisterCamera();

    protected override void OnDisable()
    {
        if (!_cameraRegistered)
            return;
        _cameraRegistered = false;
        _model?.OnDisable();
    }

    private void RegisterCamera()
    {
        if (_model is null || _cameraRegistered)
            return;
        _cameraRegistered = true;
        _model.OnEnable();
    }

    protected override void Start() => DetachedTask.Run(StartScreen(), "Registration");

    protected override void LateUpdate() => EqualiseLinkWidths();

    private async Task StartScreen()
    {
        var model = _model ?? throw new InvalidOperationException("Registration has no model.");
        await model.Initialize().ConfigureAwait(true);
        if (IsDestroyedComponent)
            return;
        model.IsHideBlockerConnecting = false;
        SetWarning("");
        AddDisposable(model.TextureIcon.Where(t => t is not null).Subscribe(texture =>
        {
            if (_rawImageIcon is null)
                return;
            _rawImageIcon.Texture = model.TrimTexture(texture!, _rawImageIcon.Rect.Width, _rawImageIcon.Rect.Height);
        }));
        OnClicked(_buttonSelect, () => DetachedTask.Run(model.SelectImage(), "Choosing an icon"));
        OnClicked(_buttonSelectIcon, () => DetachedTask.Run(model.SelectImage(), "Choosing an icon"));
        OnClicked(_buttonPrivacy, () => model.OpenClientUrl("CLIENT_URL_PRIVACY_POLICY"));
        OnClicked(_buttonTerm, () => model.OpenClientUrl("CLIENT_URL_TERMS_OF_SERVICE"));
        OnClicked(_buttonNext, () =>
        {
            if (_registering is { IsCompleted: false })
                return;
            _registering = Register(model);
            DetachedTask.Run(_registering, "Registering");
        });
        OnClicked(_buttonDataTransfer, () => DetachedTask.Run(
            model.LoadSceneGroup(SceneDataTransfer, history: true, reverse: false, playAnim: true, focus: false), "Open " + SceneDataTransfer));
        if (_InputFieldName is { } field)
        {
            field.Validator = (text, position, codepoint) =>
                codepoint is > 0 and <= char.MaxValue ? VaridateInputName(text, position, (char)codepoint) : 0;
            AddDisposable(field.FocusChanged.Subscribe(focused =>
            {
                if (focused)
                    _inputFieldScreenFilter?.InputFieldOnSelect(field);
                else
                    _inputFieldScreenFilter?.InputFieldOnDeActivate();
            }));
            AddDisposable(field.ValueChanged.Subscribe(text => OnNameChanged(model, field, text)));
            AddDisposable(field.EditEnded.Subscribe(_ => _inputFieldScreenFilter?.InputFieldOnDeActivate()));
            AddDisposable(field.Submitted.Subscribe(_ => _inputFieldScreenFilter?.InputFieldOnDeActivate()));
            ShowCount(model, field.Text.Length, field.CharacterLimit);
        }
    }

    private void OnNameChanged(M26_01Model model, TextInput field, string text)
    {
        var trimmed = text.TrimStart();
        if (trimmed.Length != text.Length)
            field.SetTextWithoutNotify(trimmed);
        SetWarning("");
        ShowCount(model, trimmed.Length, field.CharacterLimit);
        _inputFieldScreenFilter?.InputFieldOnValueChanged(field, trimmed);
    }

    private void ShowCount(M26_01Model model, int length, int limit)
    {
        if (_textLetters is not null)
            _textLetters.Text = model.GetMasterText("UI_TEXT_26_1_1_6", [length, limit]);
    }

    /// <summary>Name check, icon upload, name, hub sign-in, then the first story; each failure stops where it is.</summary>
    private async Task Register(M26_01Model model)
    {
        var field = _InputFieldName!;
        var name = field.Text.Trim();
        field.SetTextWithoutNotify(name);
        if (name.Length == 0)
        {
            SetWarning(model.GetMasterText("UI_TEXT_26_1_1_8_2"));
            return;
        }

        model.PlayAudio(AudioNext);
        var (valid, status) = await model.ValidateUserName(name).ConfigureAwait(true);
        if (!valid)
        {
            if (status == PlatformNet.BannedWordStatus)
                SetWarning(model.GetMasterText("UI_TEXT_26_1_1_8_1"));
            return;
        }

        model.SendEvent(new TutorialSendEvent(TutorialSendEvent.TutorialId.TutorialStart, true, null));
        // The cropped icon on screen is what is uploaded, not the picture as picked.
        if (model.TextureIcon.CurrentValue is not null && _rawImageIcon?.Texture is { } icon && !await model.SetUserIconImage(icon).ConfigureAwait(true))
            return;
        if (!await model.SetUserName(name).ConfigureAwait(true))
            return;
        if (!await model.EntryHome().ConfigureAwait(true))
            return;
        await model.LoadSceneGroup(SceneNext, history: true, reverse: false, playAnim: true, focus: false).ConfigureAwait(true);
    }

    private void SetWarning(string text)
    {
        if (_textWarning is not null)
            _textWarning.Text = text;
    }

    // Both links as wide as the wider one.
    private void EqualiseLinkWidths()
    {
        if (_layoutElementTermRoot is not { } term || _layoutElementPrivacyRoot is not { } privacy)
            return;
        float termWidth = term.Rect.Width, privacyWidth = privacy.Rect.Width;
        if (termWidth < privacyWidth && term.MinWidth < privacyWidth)
            term.MinWidth = privacyWidth;
        else if (privacyWidth < termWidth && privacy.MinWidth < termWidth)
            privacy.MinWidth = termWidth;
    }
}
