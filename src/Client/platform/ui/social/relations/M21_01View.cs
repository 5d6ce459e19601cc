/*
 * Lists the blocked users and lets one be unblocked or their profile opened. The view subscribes
 * to the model's list once Initialize is done, and passes each new list to the scroller while
 * switching the empty state. Every focus asks the model to fetch again, and the answer arrives
 * through that same subscription. A row wires its two buttons in SetData; a confirmed unblock runs
 * through the model, which fetches the list again if it fails.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>The block list: the blocked users as rows, fetched again on every visit.</summary>
public sealed class M21_01View : ModelView<M21_01Model>
{
    public const string AudioBack = "SE_M14_01_N01";

    public M21_01ScrollerController? _scroller;
    public Button? _buttonBack;
    /// <summary>Shown in the list's place while it is empty.</summary>
    public Kivo.Engine.Objects.SceneObject? _empty;

    public void Construct(M21_01Model model) => Setup(model ?? throw new ArgumentNullException(nameof(model)));

    protected override void Bind(M21_01Model model)
    {
        // The scroller gets the model here, before Follow gives it the first rows.
        _scroller?.Construct(model);
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Close the block list");
            }));
    }

    protected override Task StartAsync(M21_01Model model) => Follow(model);

    public override async Task PlatformOnFocus(bool isLoad)
    {
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        // Does not depend on isLoad, so coming back from a profile, where the block may have been
        // lifted, fetches the list too.
        if (Model is { } model)
            await model.GetBlockList().ConfigureAwait(true);
    }

    /// <summary>
    /// Waits for Initialize before subscribing; from then on the current list is shown at once and
    /// later ones as they come.
    /// </summary>
    private async Task Follow(M21_01Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        AddDisposable(model.BlockUsers.Subscribe(users =>
        {
            // A null list counts as an empty one: the scroller gets zero rows and the empty state
            // appears.
            var list = users ?? [];
            _scroller?.SetCellData(list);
            _empty?.SetActive(list.Count == 0);
        }));
    }
}

/// <summary>The block list's rows.</summary>
public sealed class M21_01ScrollerController : EnhScrollerController<M21_01Model, M21_01CellView, UserStatus>
{
}

/// <summary>A blocked user: icon, name, id, the profile and the unblock button (after confirmation).</summary>
public sealed class M21_01CellView : EnhCellView<M21_01Model, UserStatus>
{
    public const string SceneProfile = "M10_01";
    public const string AudioProfile = "SE_M21_01_N01";
    public const string AudioUnblock = "SE_M21_01_N02";
    public const string TextIdLine = "UI_TEXT_21_1_4";
    public const string DialogUnblock = "DIALOG_80_1_21_2_2";
    public const string ToastUnblocked = "UI_TEXT_21_1_5_2";

    public Label? _textName;
    public Label? _textId;
    public UserImageView? _userImageView;
    public Button? _buttonUnblock;
    public Button? _buttonProfile;
    /// <summary>
    /// The subscriptions belong to the user the row shows now; SetData replaces them and
    /// OnUiDestroy ends them.
    /// </summary>
    private IDisposable? _unblock;
    private IDisposable? _profile;

    /// <summary>
    /// Can run again on the same row with another user, so whatever depends on the user is set
    /// anew, the click handlers included.
    /// </summary>
    public override void SetData(M21_01Model model, UserStatus data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        if (_textName is not null)
            _textName.Text = data.Name ?? "";
        if (_textId is not null)
            _textId.Text = model.GetMasterText(TextIdLine, [data.Id]);
        _userImageView?.SetPlayer(model, data);

        // Without this, a row given a second user would keep the first handler, and one tap would
        // open a dialog for both.
        _unblock?.Dispose();
        _unblock = _buttonUnblock?.Clicked.Subscribe(_ =>
        {
            model.PlayAudio(AudioUnblock);
            DetachedTask.Run(model.OpenDialog(DialogUnblock, (_, index) =>
            {
                // Index 1 is the dialog's second button; other answers leave the block in place.
                // The id comes from the data captured above, so the row may show someone else by
                // the time the answer comes.
                if (index == 1)
                    DetachedTask.Run(Unblock(model, data.Id), "Unblock a user");
            }), "Confirm an unblock");
        });
        _profile?.Dispose();
        _profile = _buttonProfile?.Clicked.Subscribe(_ =>
        {
            model.PlayAudio(AudioProfile);
            DetachedTask.Run(model.OpenProfileMenu(data, SceneProfile), "Open a blocked user's profile");
        });
    }

    protected override void OnUiDestroy()
    {
        _unblock?.Dispose();
        _profile?.Dispose();
    }

    /// <summary>
    /// Only a success is announced here. On failure the model has already fetched the list again
    /// before it returns false.
    /// </summary>
    private static async Task Unblock(M21_01Model model, long id)
    {
        if (await model.Unblock(id).ConfigureAwait(true))
            model.ShowNotification(ToastUnblocked);
    }
}
