/*
 * Shows one user from the play history in a list row, with buttons for a friend request and the
 * profile. SetData writes the texts and picture, then binds both buttons to that user in place of
 * the previous one. A successful request takes the user out of the model's history list, which
 * redraws the rows.
 */
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A user played with: picture, name, id and when the last story together was, the friend request and the profile.</summary>
public sealed class M11_04_02CellView : EnhCellView<M11_04_02Model, PlayedUserInfo>
{
    public const string SceneProfile = "M10_01";
    public const string AudioRequest = "SE_M11_04_N04";
    public const string AudioProfile = "SE_M11_04_N05";

    public Label? _textName;
    public Label? _textId;
    public Label? _textLast;
    public UserImageView? _playerIcon;
    public Button? _buttonRequest;
    public Button? _buttonProfile;
    private IDisposable? _disposableRequest;
    private IDisposable? _disposableProfile;

    public PlayedUserInfo? User { get; private set; }

    public override void SetData(M11_04_02Model model, PlayedUserInfo data)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(data);
        User = data;
        // A label that is not assigned is skipped, and a missing name shows as empty text, so no
        // name is left over from the previous user.
        if (_textName is not null)
            _textName.Text = data.Name ?? "";
        if (_textId is not null)
            _textId.Text = model.GetMasterText(FriendRows.TextUserId, [data.Id]);
        // The time is converted to the device's time zone before the model turns it into text.
        if (_textLast is not null)
            _textLast.Text = model.GetMasterTextLastPlay(data.LastPlayed.ToLocalTime());
        _playerIcon?.SetPlayer(model, data);
        // Drops the previous user's handler, so one click sends one request, to the user now
        // shown.
        _disposableRequest?.Dispose();
        _disposableRequest = _buttonRequest?.Clicked.Subscribe(_ =>
        {
            model.PlayAudio(AudioRequest);
            DetachedTask.Run(model.Request(data.Id), "Friend request to a user played with");
        });
        _disposableProfile?.Dispose();
        _disposableProfile = _buttonProfile?.Clicked.Subscribe(_ =>
        {
            model.PlayAudio(AudioProfile);
            DetachedTask.Run(model.OpenProfileMenu(data, SceneProfile), "Open a profile");
        });
    }

    protected override void OnUiDestroy()
    {
        _disposableRequest?.Dispose();
        _disposableProfile?.Dispose();
    }
}
