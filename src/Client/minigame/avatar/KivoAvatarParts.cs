/*
 * Copies the colour of the Image on currentObject to the Image beside this component at each
 * update, so later tint changes carry over. Start finds its own Image; the other is looked up in
 * Update and then kept.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Runtime;

namespace Kivo.Avatar;

/// <summary>A picture beside an avatar that takes on another object's tint, so it fades and darkens with it.</summary>
public sealed class KivoAvatarParts : SceneComponent
{
    public string mAssetsPath = "";
    public string mUtageParamName = "";
    public SceneObject? currentObject;
    private ScenarioEngine? mAdvEngine;
    private Image? mSpriteRenderer;
    public string mSpriteName = "";
    public Sprite? mSprite;
    private Image? mCurrentSpriteRenderer;
    /// <summary>
    /// Set even when the lookup finds no Image, so it runs once; a currentObject assigned
    /// afterwards does not change the source.
    /// </summary>
    private bool mCurrentLookedUp;

    public ScenarioEngine? AdvEngine => mAdvEngine;

    protected override void Start()
    {
        mAdvEngine = Host.FindComponent<ScenarioEngine>(includeInactive: true);
        mSpriteRenderer = GetComponent<Image>();
    }

    protected override void Update()
    {
        // Returning before the lookup leaves it unspent, so currentObject may still be assigned
        // after Start.
        if (mSpriteRenderer is null || currentObject is null)
            return;
        if (!mCurrentLookedUp)
        {
            mCurrentSpriteRenderer = currentObject.GetComponent<Image>();
            mCurrentLookedUp = true;
        }

        if (mCurrentSpriteRenderer is not null)
            mSpriteRenderer.Color = mCurrentSpriteRenderer.Color;
    }
}
