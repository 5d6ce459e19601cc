using Kivo.Platform.Server;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Room;

public partial class RoomController
{
    /// <summary>Reads the room's settings from the server (null without a room-settings client) and takes them.</summary>
    public async Task<RoomConfigInfo?> GetRoomConfig()
    {
        if (mRoomService is not { } service)
            return null;
        var roomId = currentRoomId ?? "";
        var config = await ServiceUtil.Call(service, s => s.GetRoomConfig(roomId)).FirstAsync();
        UpdateRoomConfig(config);
        return config;
    }

    /// <summary>The server's push of the room's settings, to every member.</summary>
    public virtual void OnRoomConfigured(RoomConfigInfo config)
    {
        if (!IsStalePush(nameof(OnRoomConfigured)))
            UpdateRoomConfig(config);
    }

    /// <summary>Takes the settings and publishes them when they are another record than the current one.</summary>
    public void UpdateRoomConfig(RoomConfigInfo? config)
    {
        if (config is null)
            return;
        var previous = mRoomConfigInfo;
        mRoomConfigInfo = config;
        if (!ReferenceEquals(config, previous))
            OnRoomConfiguredObservable?.OnNext(config);
    }

    /// <summary>Back to new settings (voice chat off), published.</summary>
    public void ClearRoomConfig() => UpdateRoomConfig(new RoomConfigInfo());

    /// <summary>
    /// Sends new settings to the room and keeps them without publishing: the server's push brings them to every
    /// member, this one included, and that record is published. Without a hub nothing happens.
    /// </summary>
    public void SetRoomConfig(RoomConfigInfo config)
    {
        if (mHub is not { } hub)
            return;
        _ = LogFailure(hub.SetRoomConfig(config), "SetRoomConfig");
        mRoomConfigInfo = config;
    }
}
