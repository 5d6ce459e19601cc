/*
 * Turns a tile's state into what the player sees and can tap: SetState shows or hides the object,
 * opens or closes its button and tints its picture, while SetSprite changes the picture alone.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.MiniGame.SpotDifference;

/// <summary>A tile of the grid: its button and picture, and what the tap did to it.</summary>
public sealed class SpotDifferencePanelBtn : SceneComponent
{
    public enum State
    {
        Active = 0,
        Lock = 1,
        PushedSuccess = 2,
        PushedFailed = 3,
        Disable = 4,
    }

    private static readonly Color32 s_success = new(128, 128, 128);
    private static readonly Color32 s_failed = new(255, 102, 102);

    private State mState;
    private Image? mImg;

    public Button Button => GetComponent<Button>() ?? throw new InvalidOperationException($"'{Name}' has no button.");

    /// <summary>
    /// Looked up again until an image is found; a tile without one still changes state, whereas a
    /// missing button throws.
    /// </summary>
    private Image? Img => mImg ??= GetComponent<Image>();

    public State GetState() => mState;

    public void SetState(State st)
    {
        mState = st;
        Owner.SetActive(st != State.Disable);
        Button.Interactable = st == State.Active;
        // Disable yields no colour, so a hidden tile keeps its last tint; the other states each
        // set one, which also clears the grey or red of an earlier tap.
        var color = st switch
        {
            State.Active or State.Lock => Color32.White,
            State.PushedSuccess => s_success,
            State.PushedFailed => s_failed,
            _ => (Color32?)null,
        };
        if (color is { } c && Img is { } img)
            img.Color = c;
    }

    public void SetSprite(Sprite? sprite)
    {
        if (Img is { } img)
            img.Sprite = sprite;
    }
}
