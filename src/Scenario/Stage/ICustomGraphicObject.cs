using Kivo.Engine.Rendering;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;

namespace Kivo.Scenario.Stage;

/// <summary>
/// A component that draws a picture of its own in place of a plain image (an animated avatar, a live display). The
/// stage makes one, on a scene object of its own, for each picture whose graphic names a registered object type
/// (the Type column of the texture or character sheet), and keeps it told of what the picture shows.
/// </summary>
public interface ICustomGraphicObject
{
    /// <summary>The picture shows this graphic (first, and whenever it changes).</summary>
    void ChangeResourceOnDrawSub(GraphicInfo graphic);

    /// <summary>The picture's colour effect changed (its tint, with its opacity in alpha).</summary>
    void OnEffectColorsChange(Color32 color);

    /// <summary>A command shows the picture (with its arguments).</summary>
    void SetCommandArg(ScenarioCommand command);

    /// <summary>The object draws the picture itself; when false the stage draws the picture's graphic as usual.</summary>
    bool DrawsItself => true;
}
