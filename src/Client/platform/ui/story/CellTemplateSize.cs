using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;

namespace Kivo.Platform.Ui;

/// <summary>The designed size of a list's cell template, read from one copy built under the list and thrown away.</summary>
public static class CellTemplateSize
{
    public static float Height(UiNode? template, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (template is null)
            return 0;
        var probe = template.Build(parent);
        probe.SetActive(false);
        var height = probe.GetComponent<UiRect>()!.SizeDelta.Y;
        probe.Destroy();
        return height;
    }
}
