using Kivo.Engine.Logging;
using Kivo.Engine.Objects;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Files;

namespace Kivo.Scenario.Stage;

/// <summary>
/// What the stage shows: the book's layers with their pictures and the screen fade. Commands change it; views draw
/// it; saves record it. The stage holds a use of each file a picture on it shows.
/// </summary>
public sealed class StageManager
{
    private readonly ScenarioFileManager _files;
    private readonly List<StageLayer> _layers = [];
    private readonly Dictionary<string, Func<SceneObject, ICustomGraphicObject>> _customTypes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownTypes = new(StringComparer.Ordinal);
    private readonly Func<SceneObject?> _owner;
    private HashSet<AssetFile> _held = new(ReferenceEqualityComparer.Instance);

    internal StageManager(ScenarioFileManager files, Func<SceneObject?> owner)
    {
        _files = files;
        _owner = owner;
    }

    /// <summary>Registers what makes the drawing object of graphics whose type is <paramref name="objectType"/>.</summary>
    public void RegisterCustomGraphic(string objectType, Func<SceneObject, ICustomGraphicObject> create) => _customTypes[objectType] = create;

    /// <summary>Layers in drawing order (lowest order first).</summary>
    public IReadOnlyList<StageLayer> Layers => _layers;

    public ScreenFade Fade { get; } = new();

    /// <summary>Some picture or the screen fade is still fading.</summary>
    public bool IsFading => Fade.IsFading || _layers.Any(l => l.PictureList.Any(p => p.IsFading || !p.IsReady));

    public StageLayer? FindLayer(string name) => _layers.FirstOrDefault(l => l.Info.Name == name);

    public StagePicture? Find(string name)
    {
        foreach (var layer in _layers)
        {
            var p = layer.Find(name);
            if (p is not null)
                return p;
        }

        return null;
    }

    public IEnumerable<StagePicture> AllPictures => _layers.SelectMany(l => l.PictureList);

    /// <summary>
    /// Puts the picture on a layer (moving it there from another layer) or changes its graphic, fading it in;
    /// <paramref name="command"/> is the command that shows it, for custom graphic objects.
    /// </summary>
    public StagePicture Show(LayerInfo layerInfo, string name, GraphicInfo graphic, float? x, float? y, float fadeTime, ScenarioCommand? command = null)
    {
        var layer = FindLayer(layerInfo.Name) ?? throw new InvalidOperationException($"The stage has no layer '{layerInfo.Name}'.");
        var picture = Find(name);
        if (picture is not null && picture.Layer != layer)
        {
            picture.Layer.PictureList.Remove(picture);
            layer.PictureList.Add(picture);
            picture.Layer = layer;
        }

        if (picture is null)
        {
            picture = new StagePicture(layer, name);
            layer.PictureList.Add(picture);
        }

        var file = ReferenceEquals(picture.Graphic, graphic) || picture.Graphic?.FileName == graphic.FileName
            ? picture.File!
            : _files.Load(graphic.FileName, this);
        var wasShown = picture.Alpha > 0 && !picture.IsLeaving;
        var changed = !ReferenceEquals(picture.Graphic, graphic);
        picture.SetGraphic(graphic, file, wasShown ? fadeTime : 0);
        AttachCustomObject(picture, changed, command);
        if (x is { } px)
            picture.X = px;
        if (y is { } py)
            picture.Y = py;
        if (!wasShown || picture.TargetAlpha < 1)
            picture.FadeTo(1, fadeTime, leave: false);
        ReleaseUnheldFiles();
        return picture;
    }

    /// <summary>Fades a picture out of the stage; false when no picture has that name.</summary>
    public bool Hide(string name, float fadeTime)
    {
        var picture = Find(name);
        if (picture is null)
            return false;
        Leave(picture, fadeTime);
        ReleaseUnheldFiles();
        return true;
    }

    /// <summary>Fades every picture of a layer out; nothing when the stage has no such layer.</summary>
    public void HideLayer(string layerName, float fadeTime)
    {
        var layer = FindLayer(layerName);
        if (layer is null)
            return;
        foreach (var p in layer.PictureList.ToList())
            Leave(p, fadeTime);
        ReleaseUnheldFiles();
    }

    /// <summary>Fades every picture on layers of a type out.</summary>
    public void HideAll(LayerType type, float fadeTime)
    {
        foreach (var layer in _layers.Where(l => l.Info.Type == type))
            foreach (var p in layer.PictureList.ToList())
                Leave(p, fadeTime);
        ReleaseUnheldFiles();
    }

    internal void Update(float deltaTime)
    {
        Fade.Update(deltaTime);
        var changed = false;
        foreach (var layer in _layers)
        {
            for (var i = layer.PictureList.Count - 1; i >= 0; i--)
            {
                var p = layer.PictureList[i];
                var crossFading = p.PreviousFile is not null;
                if (p.Update(deltaTime))
                {
                    layer.PictureList.RemoveAt(i);
                    DetachCustomObject(p);
                    changed = true;
                }
                else if (p.CustomObject is not null && p.EffectColor != p.LastEffectColor)
                    TellEffectColor(p);
                else if (crossFading && p.PreviousFile is null)
                    changed = true;
            }
        }

        if (changed)
            ReleaseUnheldFiles();
    }

    /// <summary>Ends every fade at once (skipping).</summary>
    internal void FinishFades()
    {
        Fade.Finish();
        foreach (var p in AllPictures.ToList())
        {
            p.FinishFades();
            if (p.IsLeaving && p.Alpha <= 0)
            {
                p.Layer.PictureList.Remove(p);
                DetachCustomObject(p);
            }
        }

        ReleaseUnheldFiles();
    }

    /// <summary>Empties the stage and sets its layers from the book.</summary>
    internal void Reset(LayerSetting layers)
    {
        Clear();
        _layers.Clear();
        foreach (var info in layers.Layers)
            _layers.Add(new StageLayer(info));
    }

    internal void Clear()
    {
        foreach (var p in AllPictures.ToList())
            DetachCustomObject(p);
        foreach (var layer in _layers)
            layer.PictureList.Clear();
        Fade.Set(Fade.Color, 0);
        ReleaseUnheldFiles();
    }

    private void Leave(StagePicture picture, float fadeTime)
    {
        picture.FadeTo(0, fadeTime, leave: true);
        if (picture.Alpha <= 0 && picture.IsReady)
        {
            picture.Layer.PictureList.Remove(picture);
            DetachCustomObject(picture);
        }
    }

    private void AttachCustomObject(StagePicture picture, bool graphicChanged, ScenarioCommand? command)
    {
        var type = picture.Graphic!.ObjectType;
        if (type.Length == 0 || !_customTypes.TryGetValue(type, out var create))
        {
            if (type.Length > 0 && _unknownTypes.Add(type))
                EngineLog.Warning($"[Scenario] No graphic object is registered for the type '{type}'; '{picture.Graphic.Key}' is drawn as a plain picture.");
            DetachCustomObject(picture);
            return;
        }

        try
        {
            if (picture.CustomObject is null && _owner() is { } owner)
            {
                picture.CustomObjectHolder = owner.CreateChild("Graphic " + picture.Name);
                picture.CustomObject = create(picture.CustomObjectHolder);
                graphicChanged = true;
            }

            if (graphicChanged)
                picture.CustomObject?.ChangeResourceOnDrawSub(picture.Graphic);
            if (command is not null)
                picture.CustomObject?.SetCommandArg(command);
            TellEffectColor(picture);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private static void TellEffectColor(StagePicture picture)
    {
        picture.LastEffectColor = picture.EffectColor;
        try
        {
            picture.CustomObject?.OnEffectColorsChange(picture.LastEffectColor);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    private static void DetachCustomObject(StagePicture picture)
    {
        picture.CustomObjectHolder?.Destroy();
        picture.CustomObjectHolder = null;
        picture.CustomObject = null;
    }

    /// <summary>Gives back the stage's use of every file no picture shows any more.</summary>
    private void ReleaseUnheldFiles()
    {
        var now = new HashSet<AssetFile>(ReferenceEqualityComparer.Instance);
        foreach (var p in AllPictures)
        {
            if (p.File is not null)
                now.Add(p.File);
            if (p.PreviousFile is not null)
                now.Add(p.PreviousFile);
        }

        foreach (var file in _held)
            if (!now.Contains(file))
                _files.Unuse(file, this);
        _held = now;
    }
}
