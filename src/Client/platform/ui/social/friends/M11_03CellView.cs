/*
 * Shows one received friend request in a list row and lets the user accept it, decline it or open
 * the sender's profile. SetData fills the row and binds the buttons to that user, replacing the
 * bindings of the user shown before. Accepting and declining run as detached tasks that call the
 * model and report the outcome as a notification.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A received request: picture, name and id, accept, decline and the sender's profile.</summary>
public sealed class M11_03CellView : EnhCellView<M11_03Model, UserStatus>
{
    public const string SceneProfile = "M10_01";
    public const string AudioApprove = "SE_M11_03_N02";
    public const string AudioCancel = "SE_M11_03_N03";
    public const string AudioProfile = "SE_M11_03_N04";

    public Label? _textName;
    public Label? _textId;
    public UserImageView? _playerIcon;
    public Button? _buttonApprove;
    public Button? _buttonCancel;
    public Button? _buttonProfile;
    private IDisposable? _disposableApprove;
    private IDisposable? _disposableCancel;
    private IDisposable? _disposableProfile;

    public UserStatus? User { get; private set; }

    public override void SetData(M11_03Model model, UserStatus data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        User = data;
        FriendRows.ShowUser(model, data, _textName, _textId, _playerIcon);
        // A row can be given another user, so the old subscription goes first; otherwise one click
        // would also accept the previous user's request. The handler captures data and not User,
        // so a task still running keeps its own user after the row changes.
        _disposableApprove?.Dispose();
        _disposableApprove = _buttonApprove?.Clicked.Subscribe(_ => DetachedTask.Run(Approve(model, data), "Accept a friend request"));
        _disposableCancel?.Dispose();
        _disposableCancel = _buttonCancel?.Clicked.Subscribe(_ => DetachedTask.Run(Decline(model, data), "Decline a friend request"));
        _disposableProfile?.Dispose();
        _disposableProfile = _buttonProfile?.Clicked.Subscribe(_ => FriendRows.OpenProfile(model, data, AudioProfile, SceneProfile));
    }

    private static async Task Approve(M11_03Model model, UserStatus user)
    {
        model.PlayAudio(AudioApprove);
        // IsLimit reloads the friend list before counting, so the check costs a server call.
        // Reaching the maximum already stops the approval: with a maximum of 50, 49 friends pass
        // and 50 do not.
        if (await model.IsLimit().ConfigureAwait(true))
        {
            model.ShowNotification("UI_TEXT_11_3_7_3");
            return;
        }

        model.ShowNotification(await model.Approve(user.Id).ConfigureAwait(true) ? "UI_TEXT_11_3_7_2" : "UI_TEXT_FRIEND_APPROVAL_ERROR");
    }

    private static async Task Decline(M11_03Model model, UserStatus user)
    {
        model.PlayAudio(AudioCancel);
        // On a refusal the model has already shown the error and reloaded the requests, so nothing
        // is added here.
        if (await model.Cancel(user.Id).ConfigureAwait(true))
            model.ShowNotification("UI_TEXT_11_3_8");
    }

    protected override void OnUiDestroy()
    {
        _disposableApprove?.Dispose();
        _disposableCancel?.Dispose();
        _disposableProfile?.Dispose();
    }
}
