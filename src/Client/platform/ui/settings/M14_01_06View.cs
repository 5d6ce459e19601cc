/*
 * Guards an irreversible step with four checks in order: not in a room, some text typed, the text
 * equal to the shown word, and a confirmed dialog. Construct stores the model and wires the
 * buttons and the input field, and must run before Start, which skips the model's initialization
 * when there is none. The running deletion is kept in a field so that a second tap can be refused,
 * and each focus of the screen clears the typed text and the warning.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// Account deletion: the user types the word shown, confirms a dialog, and the account is deleted on the server and
/// forgotten here; the app then starts again from its title as a new user.
/// </summary>
public sealed class M14_01_06View : M00_00View
{
    public const string SceneName = "M14_01_06";
    public const string AudioBack = "SE_M14_01_N01";
    public const string AudioDelete = "SE_M14_01_N06";
    public const string TextInLobby = "UI_TEXT_14_1_1_6_2";
    public const string TextWrongWord = "UI_TEXT_14_1_6_7_1";
    public const string TextEmpty = "UI_TEXT_14_1_6_7_2";
    public const string DialogConfirm = "DIALOG_80_1_14_1_6";
    public const string DialogFailed = "NET_ERROR_0001";

    public Button? _buttonBack;
    public Button? _buttonDelete;
    public TextInput? _inputField;
    public Label? _textDeleteKey;
    public Label? _textWarning;
    public InputFieldScreenFilter? _inputFieldScreenFilter;

    private M14_01_06Model? _model;
    private Task? _deleting;

    public void Construct(M14_01_06Model model)
    {
        _model = model;
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Account deletion back");
            }));
        if (_buttonDelete is not null)
            AddDisposable(_buttonDelete.Clicked.Subscribe(_ =>
            {
                // One confirmation at a time: a second tap while the dialog is up does nothing.
                if (_deleting is { IsCompleted: false })
                    return;
                // Delete runs at once up to its first unfinished await. A refused attempt, such as
                // an empty field, therefore leaves a completed task here, and the next tap can try
                // again.
                _deleting = Delete(model);
                DetachedTask.Run(_deleting, "Account deletion");
            }));
        if (_inputField is not { } field)
            return;
        // Code points above 65535 do not fit in a char, so they yield 0 before the cast could cut
        // them down: U+1F600 would otherwise reach the check as U+F600.
        field.Validator = (text, position, codepoint) =>
            codepoint is > 0 and <= char.MaxValue ? VaridateInputName(text, position, (char)codepoint) : 0;
        AddDisposable(field.FocusChanged.Subscribe(focused =>
        {
            if (focused)
            {
                model.IsWaitReceivedMessageLoadPrePlayScene = true;
                _inputFieldScreenFilter?.InputFieldOnSelect(field);
            }
            else
                EndEditing(model);
        }));
        AddDisposable(field.ValueChanged.Subscribe(text => _inputFieldScreenFilter?.InputFieldOnValueChanged(field, text)));
        AddDisposable(field.EditEnded.Subscribe(_ => EndEditing(model)));
        AddDisposable(field.Submitted.Subscribe(_ => EndEditing(model)));
    }

    protected override void Start()
    {
        if (_model is not null)
            DetachedTask.Run(_model.Initialize(), "Account deletion start");
    }

    protected override void OnDestroy()
    {
        if (_inputField is not null)
            _inputField.Validator = null;
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        _inputField?.SetTextWithoutNotify("");
        SetWarning("");
        return Task.CompletedTask;
    }

    /// <summary>
    /// Losing focus, ending the edit and submitting all lead here, so one edit may run this more
    /// than once. Both steps only switch something off. The flag cleared here is the one set when
    /// the field gains focus.
    /// </summary>
    private void EndEditing(M14_01_06Model model)
    {
        model.IsWaitReceivedMessageLoadPrePlayScene = false;
        _inputFieldScreenFilter?.InputFieldOnDeActivate();
    }

    private async Task Delete(M14_01_06Model model)
    {
        model.PlayAudio(AudioDelete);
        if (model.IsJoinedRoom())
        {
            model.ShowNotification(TextInLobby, NotificationSubsystem.NotificationType.Center);
            return;
        }

        var typed = _inputField?.Text ?? "";
        if (typed.Length == 0)
        {
            SetWarning(model.GetMasterText(TextEmpty));
            return;
        }

        // The comparison is exact, including case: "delete" does not match "DELETE". With no key
        // label the right side is null, so nothing typed can match.
        if (!string.Equals(typed, _textDeleteKey?.Text, StringComparison.Ordinal))
        {
            SetWarning(model.GetMasterText(TextWrongWord));
            return;
        }

        // Stays -1 if the dialog ends without calling back. Only an answer of 1 goes on to the
        // deletion.
        var answer = -1;
        await model.OpenDialog(DialogConfirm, (_, value) => answer = value).ConfigureAwait(true);
        if (answer != 1)
            return;
        if (await model.DeleteUserData().ConfigureAwait(true))
            M14_01_06Model.ReturnToTitle();
        else
            DetachedTask.Run(model.OpenDialog(DialogFailed), DialogFailed);
    }

    private void SetWarning(string text)
    {
        if (_textWarning is not null)
            _textWarning.Text = text;
    }
}
