using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.Platform.Ui;

/// <summary>The empty state of a user search: what to do before the first search, and that nothing matched after one.</summary>
public static class SearchEmptyState
{
    public static void Show(SceneObject? empty, bool searched, string hintTextId, string noHitsTextId)
    {
        if (empty?.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            label.Text = FrameLook.Text(searched ? noHitsTextId : hintTextId);
    }
}
