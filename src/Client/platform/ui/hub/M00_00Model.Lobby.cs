using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

public partial class M00_00Model
{
    /// <summary>Keeps the newer of the held and the given record of the own lobby.</summary>
    public void UpdateLobbyInfo(LobbyInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (_data.LobbyInfo.Value is { } held && held.Id == info.Id && held.UpdatedAt > info.UpdatedAt)
            return;
        _data.LobbyInfo.Value = info;
        _data.LobbyId.Value = info.Id;
    }
}
