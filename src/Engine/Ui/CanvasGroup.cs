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

    /// <summary>
    /// The groups at and above one rectangle, nearest first, found again only when some object tree changed: a widget
    /// that asks every frame whether it may be used then walks no ancestors. The groups' own flags are read each time.
    /// </summary>
    internal sealed class Chain
    {
        private CanvasGroup[] _groups = [];
        private int _count;
        private int _version = -1;

        public bool AllowsInteraction(UiRect rect)
        {
            var version = rect.Host.HierarchyVersion;
            if (version != _version)
                Collect(rect, version);
            for (var i = 0; i < _count; i++)
                if (Decides(_groups[i], out var allows))
                    return allows;
            return true;
        }

        private void Collect(UiRect rect, int version)
        {
            _version = version;
            _count = 0;
            for (var o = rect.Owner; o is not null; o = o.Parent)
            {
                if (o.GetComponent<CanvasGroup>() is not { } group)
                    continue;
                if (_count == _groups.Length)
                    Array.Resize(ref _groups, Math.Max(4, _count * 2));
                _groups[_count++] = group;
            }
        }
    }

    /// <summary>Whether the groups at and above <paramref name="rect"/> let its selectables be used.</summary>
    public static bool AllowsInteraction(UiRect rect)
    {
        for (var o = rect.Owner; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { } group && Decides(group, out var allows))
                return allows;
        return true;
    }

    // Nearest first: a group that forbids decides, and so does one that ignores the groups above it.
    private static bool Decides(CanvasGroup group, out bool allows)
    {
        allows = group.Interactable;
        return group.Enabled && (!group.Interactable || group.IgnoreParentGroups);
    }
}
