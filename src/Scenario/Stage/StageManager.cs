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
    private HashSet<AssetFile> _held = new(ReferenceEqualityComparer.Instance);

    internal StageManager(ScenarioFileManager files) => _files = files;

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

    /// <summary>Puts the picture on a layer (moving it there from another layer) or changes its graphic, fading it in.</summary>
    public StagePicture Show(LayerInfo layerInfo, string name, GraphicInfo graphic, float? x, float? y, float fadeTime)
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
        picture.SetGraphic(graphic, file, wasShown ? fadeTime : 0);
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
                    changed = true;
                }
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
                p.Layer.PictureList.Remove(p);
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
        foreach (var layer in _layers)
            layer.PictureList.Clear();
        Fade.Set(Fade.Color, 0);
        ReleaseUnheldFiles();
    }

    private static void Leave(StagePicture picture, float fadeTime)
    {
        picture.FadeTo(0, fadeTime, leave: true);
        if (picture.Alpha <= 0 && picture.IsReady)
            picture.Layer.PictureList.Remove(picture);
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
