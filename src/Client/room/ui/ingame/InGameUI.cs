/*
 * Switches the in-game controls on and off as one group: StartInGame and Clear pass the call to
 * each button and the icon strip, and the flag they set decides whether Update refreshes the
 * strip's slots each frame.
 */
using Kivo.Engine.Objects;

namespace Kivo.Room.UI;

/// <summary>The in-game controls over the story: the buttons and the players' icon strip, with their backgrounds.</summary>
public sealed class InGameUI : SceneComponent
{
    private bool mVisible;

    public GameEndBtn? mGameEndBtn { get; set; }

    /// <summary>
    /// Must be assigned before StartInGame or Clear runs; unlike the buttons, it is called without
    /// a null check.
    /// </summary>
    public GameIconCtrl GameIconCtrl { get; set; } = null!;

    public GameMicBtn? mGameMicBtn { get; set; }

    public GameVolumeBtn? mGameVolumeBtn { get; set; }

    public GameBacklogBtn? mGameLogBtn { get; set; }

    public SceneObject[] mBGs { get; set; } = [];

    public bool Visible => mVisible;

    public void StartInGame(bool iconEnabled)
    {
        mVisible = true;
        foreach (var bg in mBGs)
            bg.SetActive(true);
        mGameEndBtn?.StartInGame();
        GameIconCtrl.StartInGame();
        mGameMicBtn?.StartInGame();
        mGameVolumeBtn?.StartInGame();
        mGameLogBtn?.StartInGame();
        // Comes after the strip's own StartInGame, so iconEnabled has the last word here. With
        // false, mVisible stays true and Update still calls UpdateSlots.
        GameIconCtrl.SetActive(iconEnabled);
    }

    protected override void Update()
    {
        if (mVisible)
            GameIconCtrl.UpdateSlots();
    }

    public void Clear()
    {
        mVisible = false;
        foreach (var bg in mBGs)
            bg.SetActive(false);
        mGameEndBtn?.Clear();
        GameIconCtrl.Clear();
        mGameMicBtn?.Clear();
        mGameVolumeBtn?.Clear();
        mGameLogBtn?.Clear();
    }
}
