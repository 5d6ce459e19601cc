using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;

namespace Kivo.Room.UI;

/// <summary>The players' icon strip: slot 0 the local player, the others in room order; it reads the room every frame.</summary>
public sealed class GameIconCtrl : SceneComponent
{
    private RoomController? mRoomController;

    /// <summary>The slots in order (scene data).</summary>
    public GamePlayerIcon[] mIcons { get; set; } = [];

    protected override void Awake()
    {
        mRoomController = RoomController.Find(Host);
        Clear();
    }

    public void StartInGame()
    {
        SetActive(true);
        foreach (var icon in mIcons)
            icon.StartInGame(mRoomController);
    }

    public void Clear()
    {
        SetActive(false);
        foreach (var icon in mIcons)
            icon.Clear();
    }

    public void SetActive(bool enabled) => Owner.SetActive(enabled);

    public void SetScenarioStatus(bool enabled)
    {
        foreach (var icon in mIcons)
            icon.SetScenarioStatus(enabled);
    }

    public void SetCPU(int index, Texture? texture, string name = "")
    {
        if (Slot(index) is not { } icon)
            return;
        icon.SetCPU(true);
        icon.SetCPUName(name);
        icon.SetImage(texture);
    }

    public void PlayEmotion(int index, Texture? texture, float time, float delay) => Slot(index)?.emotion?.Request(texture, time, delay);

    public void ClearEmotion(int index) => Slot(index)?.emotion?.ClearRequest();

    public bool GetTryTexture(string? playerId, out Texture? texture)
    {
        texture = null;
        if (string.IsNullOrEmpty(playerId))
            return false;
        foreach (var icon in mIcons)
        {
            if (icon.playerId != playerId)
                continue;
            texture = icon.loadedTexture;
            return true;
        }

        return false;
    }

    private GamePlayerIcon? Slot(int index) => index >= 0 && index < mIcons.Length ? mIcons[index] : null;

    /// <summary>Follows the room; run by the controls every frame, so the slots keep their players (and pictures) while the strip is hidden.</summary>
    internal void UpdateSlots()
    {
        if (mRoomController is not { isInGame: true } room)
            return;
        var players = room.GetPlayersInRoomFirstSelf();
        var shown = Owner.ActiveSelf;
        for (var i = 0; i < mIcons.Length; i++)
            mIcons[i].UpdateChild(i < players.Count ? players[i].PlayerId ?? "" : "", shown);
    }
}
