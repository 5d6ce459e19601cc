using Kivo.Scenario.Data;
using Kivo.Scenario.Files;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Stage;

/// <summary>
/// A picture on a layer of the stage: a background, a character or a sprite. It fades in once its file has
/// loaded, cross-fades when its graphic changes, and fades out before it leaves the stage.
/// </summary>
public sealed class StagePicture
{
    private Ramp _alpha;
    private Ramp _previous;

    internal StagePicture(StageLayer layer, string name)
    {
        Layer = layer;
        Name = name;
    }

    public StageLayer Layer { get; internal set; }

    /// <summary>The picture's name on the stage: the character label, or the texture label.</summary>
    public string Name { get; }

    public GraphicInfo? Graphic { get; private set; }

    public AssetFile? File { get; private set; }

    /// <summary>The graphic being cross-faded away, with its file; null when none.</summary>
    public GraphicInfo? PreviousGraphic { get; private set; }

    public AssetFile? PreviousFile { get; private set; }

    /// <summary>Offset from the layer's anchor, in stage units.</summary>
    public float X { get; internal set; }

    public float Y { get; internal set; }

    /// <summary>Opacity of the picture, 0 to 1.</summary>
    public float Alpha => _alpha.Value;

    /// <summary>Opacity of <see cref="PreviousGraphic"/> during a cross-fade.</summary>
    public float PreviousAlpha => PreviousGraphic is null ? 0 : _previous.Value;

    /// <summary>The opacity the picture fades toward.</summary>
    public float TargetAlpha => _alpha.Target;

    /// <summary>A colour the picture is multiplied by; white leaves it as it is.</summary>
    public Engine.Rendering.Color32 Tint { get; set; } = Engine.Rendering.Color32.White;

    /// <summary>The object that draws the picture, for graphics of a custom object type; null for plain pictures.</summary>
    public ICustomGraphicObject? CustomObject { get; internal set; }

    internal Engine.Objects.SceneObject? CustomObjectHolder { get; set; }

    internal Engine.Rendering.Color32 LastEffectColor { get; set; }

    /// <summary>The tint with the picture's opacity in its alpha, as a colour effect.</summary>
    public Engine.Rendering.Color32 EffectColor => Tint.WithAlpha(Alpha);

    /// <summary>The picture is fading out and leaves the stage when done.</summary>
    public bool IsLeaving { get; private set; }

    public bool IsFading => !_alpha.IsDone || PreviousGraphic is not null;

    /// <summary>The picture's file has loaded (or failed), so its fades run.</summary>
    public bool IsReady => File is null || File.IsLoadEnd;

    internal void SetGraphic(GraphicInfo graphic, AssetFile file, float crossFadeTime)
    {
        if (Graphic is not null && File is not null && Alpha > 0 && crossFadeTime > 0 && Graphic.Key != graphic.Key)
        {
            PreviousGraphic = Graphic;
            PreviousFile = File;
            _previous.Start(1, 0, crossFadeTime);
        }

        Graphic = graphic;
        File = file;
    }

    internal void FadeTo(float alpha, float time, bool leave)
    {
        IsLeaving = leave;
        _alpha.To(alpha, time);
    }

    /// <summary>Advances the fades; true when the picture has faded out and should leave.</summary>
    internal bool Update(float deltaTime)
    {
        if (!IsReady)
            return false;
        _alpha.Advance(deltaTime);
        if (PreviousGraphic is not null && (_previous.Advance(deltaTime) || _previous.IsDone))
            DropPrevious();

        return IsLeaving && Alpha <= 0;
    }

    internal void FinishFades()
    {
        _alpha.Finish();
        DropPrevious();
    }

    private void DropPrevious()
    {
        PreviousFile = null;
        PreviousGraphic = null;
    }

    public override string ToString() => $"{Layer.Info.Name}/{Name} ({Graphic?.Key}, alpha {Alpha:0.##})";
}
