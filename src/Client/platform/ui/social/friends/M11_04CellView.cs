/*
 * Shows one search hit in a list row, with buttons for a friend request and the profile. SetData
 * may run again with another user, so it replaces both click subscriptions, and OnUiDestroy ends
 * the last ones.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A search hit: picture, name and id, the friend request and the profile.</summary>
public sealed class M11_04CellView : EnhCellView<M11_04Model, UserStatus>
{
    public const string SceneProfile = "M10_01";
    public const string AudioRequest = "SE_M11_04_N04";
    public const string AudioProfile = "SE_M11_04_N05";

    public Label? _textName;
    public Label? _textId;
    public UserImageView? _playerIcon;
    public Button? _buttonRequest;
    public Button? _buttonProfile;
    private IDisposable? _disposable;
    private IDisposable? _disposableProfile;

    public UserStatus? User { get; private set; }

    public override void SetData(M11_04Model model, UserStatus data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        User = data;
        FriendRows.ShowUser(model, data, _textName, _textId, _playerIcon);
        // Without this, a reused row would also send a request to the user it showed before.
        _disposable?.Dispose();
        _disposable = _buttonRequest?.Clicked.Subscribe(_ =>
        {
            model.PlayAudio(AudioRequest);
            // The result is not needed here: on success the model removes the user from the hits
            // and notifies the list, and on failure the row stays.
            DetachedTask.Run(model.Request(data.Id), "Friend request to a search hit");
        });
        _disposableProfile?.Dispose();
        _disposableProfile = _buttonProfile?.Clicked.Subscribe(_ => FriendRows.OpenProfile(model, data, AudioProfile, SceneProfile));
    }

    protected override void OnUiDestroy()
    {
        _disposable?.Dispose();
        _disposableProfile?.Dispose();
    }
}
