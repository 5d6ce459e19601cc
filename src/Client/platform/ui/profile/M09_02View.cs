/*
 * Runs the profile edit screen on top of M09_02Model. Construct needs the widget fields filled in;
 * it binds the buttons, both text fields and the picked picture. PlatformOnFocus loads the cached
 * values into the widgets. Leaving a field runs EndEdit, which cleans, checks and saves the text
 * and puts the stored one back on failure, with a ProfileText holding what differs between name
 * and comment. A picked picture goes through ShowPicked to Upload. Selecting a field raises a
 * waiting flag on the model, which the end of the edit has to lower again.
 */
using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// Profile editing without a save button: the name and the comment are checked and saved when their field is left,
/// a picked picture is cropped, shown and uploaded at once. While a field is edited a room's story start waits.
/// </summary>
public sealed class M09_02View : M00_00View
{
    public const string SceneName = "M09_02";
    public const string AudioUserName = "SE_M09_02_N02";
    public const string AudioComment = "SE_M09_02_N03";
    public const string AudioBack = "SE_M09_02_N04";
    public const string TextNameLetters = "UI_TEXT_9_2_1_6";
    public const string TextCommentLetters = "UI_TEXT_9_2_1_9";
    public const string ToastNameSaved = "UI_TEXT_9_2_6_2_1";
    public const string ToastNameFailed = "UI_TEXT_9_2_6_2_2";
    public const string ToastNameRejected = "UI_TEXT_9_2_6_2_3";
    public const string ToastCommentSaved = "UI_TEXT_9_2_7_2_1";
    public const string ToastCommentFailed = "UI_TEXT_9_2_7_2_2";
    public const string ToastCommentRejected = "UI_TEXT_9_2_7_2_3";
    public const string ToastIconFailed = "UI_TEXT_9_2_5_2_2";

    public Button? _buttonBack;
    public Button? _buttonUserIcon;
    public Button? _buttonSmallIcon;
    public UserImageView? _userImageViewIcon;
    public TextInput? _inputFieldName;
    public TextInput? _inputFieldComment;
    public Label? _textNameLetters;
    public Label? _textCommentLetters;
    public InputFieldScreenFilter? _inputFieldScreenFilter;

    private M09_02Model? _model;
    /// <summary>
    /// The image the crop is drawn on. While it is null, ShowPicked ignores pictures.
    /// </summary>
    private RawImage? _rawImageIcon;
    /// <summary>
    /// True from a registration for pictures until its matching unregistration.
    /// </summary>
    private bool _receivingImages;

    /// <summary>The latest end-of-edit flow of the name, of the comment, and the latest icon upload.</summary>
    public Task? NameEdit { get; private set; }

    public Task? CommentEdit { get; private set; }

    /// <summary>
    /// Null until a first picture is picked. A further pick replaces the task without waiting for
    /// the one before.
    /// </summary>
    public Task? IconUpload { get; private set; }

    public void Construct(M09_02Model model)
    {
        _model = model;
        _rawImageIcon = _userImageViewIcon?.PlayerIcon;
        // A reactive property delivers its current value on subscribing, so ShowPicked can run
        // within this line: the model and the image have to be set before it. The initial null is
        // ignored there.
        AddDisposable(model.TextureUserIcon.Subscribe(ShowPicked));
        foreach (var button in new[] { _buttonUserIcon, _buttonSmallIcon })
            if (button is not null)
                AddDisposable(button.Clicked.Subscribe(_ => DetachedTask.Run(model.SelectImage(), "Profile picture pick")));
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Profile edit back");
            }));
        if (_inputFieldName is { } name)
            BindName(model, name);
        if (_inputFieldComment is { } comment)
            BindComment(model, comment);
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Profile edit start");
    }

    // Registrations go in pairs: a disable that follows no registration (before the model came) unregisters nothing.
    protected override void OnEnable()
    {
        if (_model is null || _receivingImages)
            return;
        _model.RegisterImageCallback();
        // Set only after the registration has returned, so one that throws is not counted as held.
        _receivingImages = true;
    }

    protected override void OnDisable()
    {
        if (!_receivingImages)
            return;
        _receivingImages = false;
        _model?.UnregisterImageCallback();
    }

    protected override void OnDestroy()
    {
        // The validator is an assigned delegate, not a subscription passed to AddDisposable, so it
        // is taken off by hand.
        if (_inputFieldName is not null)
            _inputFieldName.Validator = null;
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (_model is null)
            return Task.CompletedTask;
        if (_model.UserInfo.Value is { } user)
            _userImageViewIcon?.SetPlayer(_model, user);
        // Assigned through Text, not SetTextWithoutNotify, so that the change handlers run and the
        // counter follows the loaded text.
        if (_inputFieldName is not null)
            _inputFieldName.Text = _model.UserInfo.Value?.Name ?? "";
        if (_inputFieldComment is not null)
            _inputFieldComment.Text = CachedComment(_model);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Returns the same task it detaches, so a caller can keep it in a property while DetachedTask
    /// looks after its outcome.
    /// </summary>
    private static Task Detached(Task work, string what)
    {
        DetachedTask.Run(work, what);
        return work;
    }

    private static string CachedComment(M09_02Model model) => model.UserProfile.CurrentValue?.Biography ?? "";

    private void BindName(M09_02Model model, TextInput field)
    {
        // Code points beyond one char yield 0 before the cast, which would otherwise cut them to a
        // different character: 0x1F600 would become 0xF600.
        field.Validator = (text, position, codepoint) =>
            codepoint is > 0 and <= char.MaxValue ? VaridateInputName(text, position, (char)codepoint) : 0;
        AddDisposable(field.FocusChanged.Where(focused => focused).Subscribe(_ => Select(model, field)));
        // Only leading blanks go while typing, so "  Ann" becomes "Ann" at once. Trailing ones
        // must stay until EndEdit, or the blank in "Ann Lee" could never be typed. Writing back
        // without notifying keeps this handler from calling itself.
        AddDisposable(field.ValueChanged.Subscribe(text =>
        {
            var trimmed = text.TrimStart();
            if (trimmed.Length != text.Length)
                field.SetTextWithoutNotify(trimmed);
            ShowLetters(model, _textNameLetters, TextNameLetters, trimmed, field);
            _inputFieldScreenFilter?.InputFieldOnValueChanged(field, trimmed);
        }));
        // A field that loses the focus because the screen goes or the app quits has no edit to end.
        AddDisposable(field.EditEnded.Where(_ => IsActiveAndEnabled).Subscribe(_ => NameEdit = Detached(EndEdit(model, field, NameText), "Profile name edit")));
    }

    private void BindComment(M09_02Model model, TextInput field)
    {
        AddDisposable(field.FocusChanged.Subscribe(focused =>
        {
            if (focused)
                Select(model, field);
            else
                LeaveComment(model, field);
        }));
        // Characters are replaced against the font the label is using; a field without a label
        // keeps its text as typed.
        AddDisposable(field.ValueChanged.Subscribe(text =>
        {
            var shown = field.TextLabel is { } label ? model.ReplaceMissingText(text, label.ActiveFont) : text;
            if (shown != text)
                field.SetTextWithoutNotify(shown);
            ShowLetters(model, _textCommentLetters, TextCommentLetters, shown, field);
            _inputFieldScreenFilter?.InputFieldOnValueChanged(field, shown);
        }));
        // Submitting tidies up just as losing the focus does; the check and the save hang on
        // EditEnded alone.
        AddDisposable(field.Submitted.Subscribe(_ => LeaveComment(model, field)));
        AddDisposable(field.EditEnded.Where(_ => IsActiveAndEnabled).Subscribe(_ => CommentEdit = Detached(EndEdit(model, field, CommentText), "Profile comment edit")));
    }

    /// <summary>
    /// Each call raises the flag, so each way out of a field has to lower it: EndEdit does so for
    /// both fields, LeaveComment for the comment too.
    /// </summary>
    private void Select(M09_02Model model, TextInput field)
    {
        model.IsWaitReceivedMessageLoadPrePlayScene = true;
        _inputFieldScreenFilter?.InputFieldOnSelect(field);
    }

    private void LeaveComment(M09_02Model model, TextInput field)
    {
        field.SetTextWithoutNotify(model.ReplaceNonSpaceMark(field.Text));
        _inputFieldScreenFilter?.InputFieldOnDeActivate();
        model.IsWaitReceivedMessageLoadPrePlayScene = false;
    }

    /// <summary>
    /// Counts UTF-16 units, not visible characters, so a character outside the basic plane counts
    /// as two. "Anna" in the name field passes "4" and "16" to the text.
    /// </summary>
    private static void ShowLetters(M09_02Model model, Label? counter, string textId, string text, TextInput field)
    {
        if (counter is not null)
            counter.Text = model.GetMasterText(textId, [text.Length.ToString(CultureInfo.InvariantCulture), field.CharacterLimit.ToString(CultureInfo.InvariantCulture)]);
    }

    // What the end of an edit needs to know of its field: its sound and toasts, how the entered text is cleaned, the
    // stored text it goes back to, whether an empty text keeps the stored one, and how it is saved.
    private sealed record ProfileText(
        string Audio,
        string ToastSaved,
        string ToastFailed,
        string ToastRejected,
        Func<M09_02Model, string, string> Clean,
        Func<M09_02Model, string> Stored,
        bool Required,
        Func<M09_02Model, string, Task<(bool ok, int status)>> Save);

    /// <summary>
    /// The null passed for the comment makes the model keep the cached one, so saving a name leaves
    /// the comment alone.
    /// </summary>
    private static readonly ProfileText NameText = new(AudioUserName, ToastNameSaved, ToastNameFailed, ToastNameRejected,
        static (_, text) => text.Trim(), static model => model.UserInfo.Value?.Name ?? "", Required: true,
        static (model, name) => model.SetUserProfile(name, null));

    /// <summary>
    /// An empty comment is allowed and clears the stored one: it is passed on as "", and the model
    /// falls back to the cache only for null.
    /// </summary>
    private static readonly ProfileText CommentText = new(AudioComment, ToastCommentSaved, ToastCommentFailed, ToastCommentRejected,
        static (model, text) => model.ReplaceNonSpaceMark(text), CachedComment, Required: false,
        static (model, comment) => model.SetUserProfile(null, comment));

    private async Task EndEdit(M09_02Model model, TextInput field, ProfileText kind)
    {
        // The finally covers the early returns and exceptions alike, so the flag is lowered
        // however the edit ends.
        try
        {
            model.PlayAudio(kind.Audio);
            _inputFieldScreenFilter?.InputFieldOnDeActivate();
            field.Text = kind.Clean(model, field.Text);
            // Read back from the field, since the change handlers may have altered the text just
            // assigned; what is compared and sent is what the field shows.
            var text = field.Text;
            var stored = kind.Stored(model);
            // Nothing is sent for an unchanged text: with "Ann" stored, " Ann " is trimmed to the
            // same name and ends here without a toast.
            if (text == stored)
                return;
            if (kind.Required && text.Length == 0)
            {
                field.Text = stored;
                return;
            }

            var (valid, status) = await model.ValidateText(text).ConfigureAwait(true);
            if (!valid)
            {
                // Only the banned-word status counts as a rejection; another status means the
                // check itself did not succeed, so the user sees the failure toast.
                model.ShowNotification(status == PlatformNet.BannedWordStatus ? kind.ToastRejected : kind.ToastFailed, NotificationSubsystem.NotificationType.Center);
                // Asked for again instead of reusing the earlier value, because another save may
                // have changed the cache during the wait.
                field.Text = kind.Stored(model);
                return;
            }

            // The model queues saves, so this may first wait for an earlier name or comment save
            // to end.
            var (saved, _) = await kind.Save(model, text).ConfigureAwait(true);
            model.ShowNotification(saved ? kind.ToastSaved : kind.ToastFailed, NotificationSubsystem.NotificationType.Center);
            if (!saved)
                field.Text = kind.Stored(model);
        }
        finally
        {
            model.IsWaitReceivedMessageLoadPrePlayScene = false;
        }
    }

    private void ShowPicked(Texture? picture)
    {
        if (picture is null || _model is null || _rawImageIcon is null)
            return;
        // The crop takes the size the icon has on screen. A picture of 4000 by 3000 gives its
        // middle 3000 by 3000, scaled to that size.
        var size = _rawImageIcon.Rect.Size;
        var cropped = _model.TrimTexture(picture, size.X, size.Y);
        // Shown before the server has answered; Upload takes it back if the server refuses.
        _rawImageIcon.Texture = cropped;
        IconUpload = Detached(Upload(_model, cropped), "Profile picture upload");
    }

    // A refused upload leaves the server's icon in place: the screen shows it again and says so.
    private async Task Upload(M09_02Model model, Texture cropped)
    {
        // On success the crop stays on screen and its texture is kept.
        if (await model.SetUserIconImage(cropped).ConfigureAwait(true))
            return;
        if (model.UserInfo.Value is { } user)
            _userImageViewIcon?.SetPlayer(model, user);
        model.ShowNotification(ToastIconFailed, NotificationSubsystem.NotificationType.Center);
        // Comes after SetPlayer, so the icon is asked to show the server's picture before the
        // crop's texture is given up.
        TextureStore.For(Host).Release(cropped);
    }
}
