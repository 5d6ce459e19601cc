/*
 * Keeps the number of lives and writes it to the label on the same object; Init and LifeDown both
 * take the new total, not a difference.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.MiniGame.SpotDifference;

/// <summary>The lives left, as the master text "Life: N".</summary>
public sealed class UISpotDifferenceLifeCounter : SceneComponent
{
    private Label? mText;
    private int mLife;

    public int Life => mLife;

    protected override void Awake() => mText = GetComponent<Label>();

    public void Init(int life) => Show(life);

    public void LifeDown(int life) => Show(life);

    private void Show(int life)
    {
        mLife = life;
        // The label is looked up again here in case a count arrives before Awake has run.
        if ((mText ??= GetComponent<Label>()) is { } text)
            text.Text = SpotDifferenceTexts.Get(SpotDifferenceTexts.LifeTextId, life);
    }
}
