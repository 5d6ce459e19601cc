/*
 * Shows one friend request this user sent, with buttons to withdraw it and to open the other
 * user's profile. SetData binds both buttons to the given user and drops the earlier bindings. The
 * row does not remove itself after a withdrawal; it depends on the request list the model shares.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A sent request: picture, name and id, the withdrawal (the row leaves through the cache) and the profile.</summary>
public sealed class M11_05CellView : EnhCellView<M11_05Model, UserStatus>
{
    public const string SceneProfile = "M10_01";
    public const string AudioCancel = "SE_M11_05_N02";
    public const string AudioProfile = "SE_M11_05_N03";

    public Label? _textName;
    public Label? _textId;
    public UserImageView? _playerIcon;
    public Button? _buttonCancel;
    public Button? _buttonProfile;
    private IDisposable? _disposableCancel;
    private IDisposable? _disposableProfile;

    public UserStatus? User { get; private set; }

    public override void SetData(M11_05Model model, UserStatus data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        User = data;
        FriendRows.ShowUser(model, data, _textName, _textId, _playerIcon);
        // Ends the binding to the user shown before, whose request would otherwise be withdrawn by
        // the same click.
        _disposableCancel?.Dispose();
        _disposableCancel = _buttonCancel?.Clicked.Subscribe(_ => DetachedTask.Run(Withdraw(model, data.Id), "Withdraw a friend request"));
        _disposableProfile?.Dispose();
        _disposableProfile = _buttonProfile?.Clicked.Subscribe(_ => FriendRows.OpenProfile(model, data, AudioProfile, SceneProfile));
    }

    private static async Task Withdraw(M11_05Model model, long id)
    {
        model.PlayAudio(AudioCancel);
        // The notification appears only after a confirmed withdrawal; a false result shows nothing
        // from here.
        if (await model.CancelRequest(id).ConfigureAwait(true))
            model.ShowNotification("UI_TEXT_11_5_7");
    }

    protected override void OnUiDestroy()
    {
        // SetData disposes only what it replaces, so the last subscriptions have to end here with
        // the row.
        _disposableCancel?.Dispose();
        _disposableProfile?.Dispose();
    }
}
