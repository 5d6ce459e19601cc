namespace Kivo.Engine.Ui;

/// <summary>Fades, disables or makes click-through a whole subtree at once.</summary>
public sealed class CanvasGroup : UiComponent
{
    private float _alpha = 1;

    /// <summary>Multiplies the alpha of everything below (0 to 1).</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0, 1); }

    /// <summary>False makes every selectable below it non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through the subtree as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups at and above <paramref name="rect"/> let its selectables be used.</summary>
    public static bool AllowsInteraction(UiRect rect)
    {
        for (var o = rect.Owner; o is not null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
                continue;
            if (!group.Interactable)
                return false;
            if (group.IgnoreParentGroups)
                return true;
        }

        return true;
    }
}
