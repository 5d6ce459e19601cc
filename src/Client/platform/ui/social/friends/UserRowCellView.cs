using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>A row of a user list: the user's picture, name and a status line of the presence in its colour.</summary>
public abstract class UserRowCellView<TModel, TCellData> : EnhCellView<TModel, TCellData>
    where TModel : M00_00Model
{
    public Label? _textName;
    public Label? _textStatus;
    public UserImageView? _playerIcon;
    protected TModel? _model;

    protected void ShowName(string? name)
    {
        if (_textName is not null)
            _textName.Text = name ?? "";
    }

    /// <summary>The presence as the model words it; nothing before the row has its model.</summary>
    protected void ShowOnlineStatus(OnlineStatus status, DateTimeOffset? lastLogin)
    {
        if (_model is not null)
            ShowStatusText(_model.GetOnlineStatusText(status, lastLogin));
    }

    protected void ShowStatusText((string Text, Color32 Color) status)
    {
        if (_textStatus is null)
            return;
        _textStatus.Text = status.Text;
        _textStatus.Color = status.Color;
    }
}
