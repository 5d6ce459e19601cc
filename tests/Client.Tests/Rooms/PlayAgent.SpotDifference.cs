using Kivo.MiniGame.SpotDifference;

namespace Kivo.Client.Tests.Rooms;

// The spot-the-difference game as a player sees and taps it.
public sealed partial class PlayAgent
{
    private SpotDifferenceController Spot => (SpotDifferenceController)Current!;

    /// <summary>"stage|answerer|lives": the stage's number, whether this player answers it, the lives left.</summary>
    public string SpotShown => Current is SpotDifferenceController s ? $"{s.GameStepNow + 1}|{s.IsAnswerer}|{s.LifeNow}" : "";

    /// <summary>Whether the tiles are covered.</summary>
    public bool SpotBlocked => Spot.mBlocker!.ActiveSelf;

    /// <summary>What the player reads: the answerer line, the status line, the lives.</summary>
    public string SpotTexts => $"{Spot.mAnswererText?.Text}|{Spot.mSystemText?.Text}|{Spot.mUILifeConter?.Owner.GetComponent<Kivo.Engine.Ui.Graphics.Label>()?.Text}";

    /// <summary>The picture each tile shows, by the name of its texture.</summary>
    public string[] SpotTiles() => [.. Spot.mPanelBtnList.Select(t => t.GetComponent<Kivo.Engine.Ui.Graphics.Image>()?.Sprite?.Texture.Name ?? "")];

    /// <summary>A tap on tile <paramref name="index"/> where the screen lets it through; false when it does not.</summary>
    public bool TapTile(int index)
    {
        var tile = Spot.mPanelBtnList[index];
        if (Spot.mBlocker!.ActiveSelf || !tile.Owner.ActiveInHierarchy)
            return false;
        return tile.Button.Click();
    }
}
