/*
 * Offers the actions on the selected user and keeps the visible buttons in step with the relation.
 * Construct wires the clicks: cancelling a request runs directly, while unfriending, blocking and
 * unblocking go through Confirmed. A successful operation writes the model's relation, and that
 * value returns through the subscription to ShowButtons, so no click handler changes the buttons
 * itself. Closing is a sequence over several frames: back holds the card's size, Update applies
 * it, and OnEnable releases it for the next showing.
 */
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// The relation menu over the profile: the operations that fit the current relation, the ones that end something only
/// after their confirmation's second button, and a report button for every relation. It stays open after an operation.
/// </summary>
public sealed class M10_02View : M00_00View
{
    public const string AudioDialog = "SE_M10_02_N01";
    public const string AudioBlock = "SE_M10_02_N02";
    public const string AudioBack = "SE_M10_02_N04";
    public const string AudioRequestCancel = "SE_M10_02_N05";
    public const string AudioUnfriend = "SE_M10_02_N06";
    public const string AudioUnblock = "SE_M10_02_N07";
    public const string DialogUnfriend = "DIALOG_80_1_11_1_2";
    public const string DialogBlock = "DIALOG_80_1_21_2_1";
    public const string DialogUnblock = "DIALOG_80_1_21_2_2";

    public Button? _buttonBack;
    public Button? _buttonRequestCancel;
    public Button? _buttonUnfriend;
    public Button? _buttonUnblock;
    public Button? _buttonBlock;
    public Button? _buttonReport;
    public Label? _textName;
    public UserImageView? _userImageViewIcon;
    public UiRect? _panelDialog;
    /// <summary>
    /// Shared by the back handler, Update and OnEnable, which hold, apply and release the card's
    /// size in that order.
    /// </summary>
    private readonly ClosingSizeHold _closing = new();
    private M10_02Model? _model;

    public void Construct(M10_02Model model)
    {
        if (_model is not null)
            return;
        // Set before the subscriptions, since ShowUser may be called while they are being made and
        // returns without a model.
        _model = model ?? throw new ArgumentNullException(nameof(model));
        OnClicked(_buttonRequestCancel, () =>
        {
            model.PlayAudio(AudioRequestCancel);
            DetachedTask.Run(model.CancelRequest(), "Cancel a friend request");
        });
        Confirmed(_buttonUnfriend, AudioUnfriend, DialogUnfriend, model.Break);
        Confirmed(_buttonBlock, AudioBlock, DialogBlock, model.Block);
        Confirmed(_buttonUnblock, AudioUnblock, DialogUnblock, model.Unblock);
        OnClicked(_buttonReport, () => model.OpenHelp());
        OnClicked(_buttonBack, () =>
        {
            model.PlayAudio(AudioBack);
            // The hold comes before the unload starts, so the size is the one from before the
            // closing animation.
            _closing.Hold(_panelDialog);
            DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Close the relation menu");
        });
        AddDisposable(model.SelectedUser.Subscribe(ShowUser));
        AddDisposable(model.SelectedUserRelationType.Subscribe(ShowButtons));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), "Relation menu start");
    }

    protected override void OnEnable() => _closing.Release();

    public override async Task PlatformOnFocus(bool isLoad)
    {
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        // Plays on every focus, whatever isLoad says, and only after the base class has finished
        // its own focus work.
        _model?.PlayAudio(AudioDialog);
    }

    // The body keeps the size it had when back was tapped while it slides out.
    protected override void Update() => _closing.Apply(_panelDialog);

    /// <summary>
    /// Approached shows cancel and block, Friend shows unfriend and block, Blocked shows unblock
    /// alone, and other relations show block alone. The report button is not touched here and so
    /// stays as it was built.
    /// </summary>
    private void ShowButtons(UserRelationType relation)
    {
        if (_userImageViewIcon is not null)
            _userImageViewIcon.IsBlocked.Value = relation == UserRelationType.Blocked;
        _buttonRequestCancel?.Owner.SetActive(relation == UserRelationType.Approached);
        _buttonUnfriend?.Owner.SetActive(relation == UserRelationType.Friend);
        _buttonUnblock?.Owner.SetActive(relation == UserRelationType.Blocked);
        _buttonBlock?.Owner.SetActive(relation != UserRelationType.Blocked);
    }

    /// <summary>
    /// A null user keeps the name and picture already shown.
    /// </summary>
    private void ShowUser(UserStatus? user)
    {
        if (user is null || _model is not { } model)
            return;
        if (_textName is not null)
            _textName.Text = user.Name ?? "";
        _userImageViewIcon?.SetPlayer(model, user);
    }

    // Plays the sound, asks, and runs the operation only for the dialog's second button.
    private void Confirmed(Button? button, string sound, string dialog, Func<Task<bool>> operation) => OnClicked(button, () =>
    {
        if (_model is not { } model)
            return;
        model.PlayAudio(sound);
        // The operation starts from the dialog's callback, so it acts on the user selected at that
        // moment. Its bool result is not read: the model shows the notifications and leaves the
        // relation unchanged on failure.
        DetachedTask.Run(model.OpenDialog(dialog, (_, index) =>
        {
            if (index == 1)
                DetachedTask.Run(operation(), "Relation operation " + dialog);
        }), "Confirm " + dialog);
    });
}
