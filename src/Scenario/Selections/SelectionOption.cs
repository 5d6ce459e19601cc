using System.Numerics;
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Expressions;

namespace Kivo.Scenario.Selections;

/// <summary>
/// One option of a selection as the selection manager keeps it: where it jumps, its text, the expression run when it
/// is picked, its number in the selection, and the premium and display fields its button reads.
/// </summary>
public sealed class SelectionOption
{
    internal SelectionOption(int number, string jumpLabel, string text, ScenarioExpression? onSelected, string templateName, ScenarioRow row)
    {
        Number = number;
        JumpLabel = jumpLabel;
        Text = text;
        OnSelectedExpression = onSelected;
        TemplateName = templateName;
        Row = row;
    }

    /// <summary>Counted from 1 in the order options were added since the manager was last cleared.</summary>
    public int Number { get; }

    /// <summary>The label the scenario jumps to when this option decides the selection; empty to go on after it.</summary>
    public string JumpLabel { get; }

    public string Text { get; }

    public ScenarioExpression? OnSelectedExpression { get; }

    /// <summary>The button look the option asks for; "" is the default look, a name ending in "_Disabled" a disabled one.</summary>
    public string TemplateName { get; }

    public ScenarioRow Row { get; }

    /// <summary>Where the option's button stands, in stage units; null lets the view place it.</summary>
    public Vector2? Position { get; init; }

    /// <summary>A picture the button shows in place of (or beside) its text; null when none.</summary>
    public GraphicInfo? SwapSprite { get; init; }

    /// <summary>The premium content the option unlocks; empty for an ordinary option.</summary>
    public string PremiumId { get; init; } = "";

    public bool IsPremium => PremiumId.Length > 0;

    /// <summary>Price in rubies, filled from the manager when the option is added.</summary>
    public int PremiumPrice { get; internal set; }

    /// <summary>The premium content is already unlocked for the user.</summary>
    public bool IsBuyed { get; internal set; }

    /// <summary>The button takes taps; false for a disabled option.</summary>
    public bool IsEnabled { get; init; } = true;

    /// <summary>Shown, but cannot be picked (another player decides).</summary>
    public bool IsNonSelector { get; set; }

    /// <summary>For an option that is a picture on the stage: that picture's name; empty for a button.</summary>
    public string ClickTargetName { get; init; } = "";

    /// <summary>The picture is hit-tested by its shape rather than its box.</summary>
    public bool IsPolygon { get; init; }

    /// <summary>The option's widget listens for animation states (picked, not picked, decided, time-up).</summary>
    public event Action<SelectionOption, int>? AnimationStateChanged;

    /// <summary>The option's widget disables its button.</summary>
    public event Action<SelectionOption>? ButtonDisabled;

    /// <summary>The last animation state raised; 0 before any.</summary>
    public int AnimationState { get; private set; }

    public bool IsButtonDisabled { get; private set; }

    public void RaiseAnimationState(int state)
    {
        AnimationState = state;
        AnimationStateChanged?.Invoke(this, state);
    }

    public void RaiseDisableButton()
    {
        IsButtonDisabled = true;
        ButtonDisabled?.Invoke(this);
    }

    public override string ToString() => $"#{Number} {Text} -> {JumpLabel}";
}
