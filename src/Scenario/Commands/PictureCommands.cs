using Kivo.Engine.Rendering;
using Kivo.Scenario.Books;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;

namespace Kivo.Scenario.Commands;

/// <summary>Changes the background: Arg1 texture label, Arg3 layer (the first Bg layer), Arg6 cross-fade seconds (0.5); waits for the fade.</summary>
public sealed class BgCommand : ScenarioCommand
{
    private readonly GraphicInfoList _graphic;
    private readonly LayerInfo _layer;
    private readonly float _fade;
    private Stage.StagePicture? _picture;

    public BgCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        _graphic = dataManager.RequireTexture(row, row[ScenarioColumns.Arg1]);
        _layer = PictureRows.Layer(row, dataManager, LayerType.Bg);
        _fade = row.ParseFloat(ScenarioColumns.Arg6, 0.5f);
    }

    public override void DoCommand(ScenarioEngine engine) =>
        _picture = engine.Stage.Show(_layer, _layer.Name, _graphic.Main, 0, 0, engine.ScaleTimeForSkip(_fade), this);

    public override bool Wait(ScenarioEngine engine) => _picture is { } p && (p.IsFading || !p.IsReady) && !engine.IsSkip;
}

/// <summary>Takes the background off: Arg3 layer (the first Bg layer), Arg6 fade seconds (0.5).</summary>
public sealed class BgOffCommand : ScenarioCommand
{
    private readonly LayerInfo _layer;
    private readonly float _fade;

    public BgOffCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        _layer = PictureRows.Layer(row, dataManager, LayerType.Bg);
        _fade = row.ParseFloat(ScenarioColumns.Arg6, 0.5f);
    }

    public override void DoCommand(ScenarioEngine engine) => engine.Stage.HideLayer(_layer.Name, engine.ScaleTimeForSkip(_fade));
}

/// <summary>Shows a picture: Arg1 texture label, Arg2 its name on the stage (the label), Arg3 layer (the first Sprite layer), Arg4 and Arg5 x and y, Arg6 fade seconds (0.3).</summary>
public sealed class SpriteCommand : ScenarioCommand
{
    private readonly GraphicInfoList _graphic;
    private readonly string _name;
    private readonly LayerInfo _layer;
    private readonly float? _x;
    private readonly float? _y;
    private readonly float _fade;

    public SpriteCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        _graphic = dataManager.RequireTexture(row, row[ScenarioColumns.Arg1]);
        _name = row.Has(ScenarioColumns.Arg2) ? row[ScenarioColumns.Arg2] : _graphic.Key;
        _layer = PictureRows.Layer(row, dataManager, LayerType.Sprite);
        _x = row.Has(ScenarioColumns.Arg4) ? row.ParseFloat(ScenarioColumns.Arg4, 0) : null;
        _y = row.Has(ScenarioColumns.Arg5) ? row.ParseFloat(ScenarioColumns.Arg5, 0) : null;
        _fade = row.ParseFloat(ScenarioColumns.Arg6, CharacterCommand.DefaultFadeTime);
    }

    public override void DoCommand(ScenarioEngine engine) =>
        engine.Stage.Show(_layer, _name, _graphic.Main, _x, _y, engine.ScaleTimeForSkip(_fade), this);
}

/// <summary>Takes pictures off: Arg1 the picture's name (empty: every picture of the Arg3 layer, or of every Sprite layer), Arg6 fade seconds (0.3).</summary>
public sealed class SpriteOffCommand : ScenarioCommand
{
    private readonly string _name;
    private readonly string _layer;
    private readonly float _fade;

    public SpriteOffCommand(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        _name = row[ScenarioColumns.Arg1];
        _layer = row[ScenarioColumns.Arg3];
        if (_layer.Length > 0)
            dataManager.RequireLayer(row, _layer);
        _fade = row.ParseFloat(ScenarioColumns.Arg6, CharacterCommand.DefaultFadeTime);
    }

    public override void DoCommand(ScenarioEngine engine)
    {
        var fade = engine.ScaleTimeForSkip(_fade);
        if (_name.Length > 0)
            engine.Stage.Hide(_name, fade);
        else if (_layer.Length > 0)
            engine.Stage.HideLayer(_layer, fade);
        else
            engine.Stage.HideAll(LayerType.Sprite, fade);
    }
}

/// <summary>
/// Covers the screen with a colour ("FadeOut": Arg1 colour #RRGGBB, black by default) or uncovers it ("FadeIn"); Arg6
/// seconds (0.5); waits for the fade. Covering also takes the page's text away.
/// </summary>
public sealed class ScreenFadeCommand : ScenarioCommand
{
    private readonly bool _cover;
    private readonly Color32 _color;
    private readonly float _time;

    public ScreenFadeCommand(ScenarioRow row, ScenarioDataManager dataManager, bool cover) : base(row, dataManager)
    {
        _cover = cover;
        try
        {
            _color = Color32.FromHex(row.Has(ScenarioColumns.Arg1) ? row[ScenarioColumns.Arg1] : "#000000");
        }
        catch (FormatException e)
        {
            throw row.Error(e.Message, e);
        }

        _time = row.ParseFloat(ScenarioColumns.Arg6, 0.5f);
    }

    public override void DoCommand(ScenarioEngine engine)
    {
        var fade = engine.Stage.Fade;
        engine.Stage.Fade.FadeTo(_cover ? _color : fade.Color, _cover ? 1 : 0, engine.ScaleTimeForSkip(_time));
        if (_cover)
            engine.Page.ClearText();
    }

    public override bool Wait(ScenarioEngine engine) => engine.Stage.Fade.IsFading && !engine.IsSkip;
}

internal static class PictureRows
{
    public static LayerInfo Layer(ScenarioRow row, ScenarioDataManager data, LayerType type)
    {
        var name = row[ScenarioColumns.Arg3];
        if (name.Length > 0)
            return data.RequireLayer(row, name);
        return data.Layers.FirstOf(type) ?? throw row.Error($"The layer sheet has no {type} layer.");
    }
}
