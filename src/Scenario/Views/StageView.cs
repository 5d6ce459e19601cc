using System.Numerics;
using Kivo.Engine.Input;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Events;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Stage;

namespace Kivo.Scenario.Views;

/// <summary>
/// Draws the stage (its layers' pictures and the screen fade) over its whole rectangle: the 1080×1920 stage scaled
/// to cover the rectangle, centred. A tap on it (or Space or Enter) goes to the engine, or picks a picture that is an
/// option.
/// </summary>
public sealed class StageView : Graphic, IPointerClickReceiver
{
    public ScenarioEngine Engine { get; set; } = null!;

    /// <summary>True while something over the stage takes the input (the backlog).</summary>
    public Func<bool>? InputBlocked { get; set; }

    /// <summary>Window pixels per stage unit, and the stage centre in window pixels, as of the last drawing.</summary>
    public (float Scale, Vector2 Centre) Mapping { get; private set; } = (1, default);

    public void OnPointerClick(PointerEvent e)
    {
        var manager = Engine.SelectionManager;
        if (manager.IsShowing)
        {
            foreach (var option in manager.SpriteSelections)
                if (Engine.Stage.Find(option.ClickTargetName) is { } picture && PictureRect(picture) is { } r && r.Contains(e.Position.X, e.Position.Y))
                {
                    manager.ChooseOption(option);
                    return;
                }

            return;
        }

        Engine.Tap();
    }

    protected override void Update()
    {
        var input = Host.Input;
        if ((input.WasPressed(Key.Space) || input.WasPressed(Key.Enter)) && InputBlocked?.Invoke() != true && !Engine.SelectionManager.IsShowing)
            Engine.Tap();
    }

    /// <summary>Where a picture is drawn, in window pixels; null while its texture is not ready.</summary>
    public RectF? PictureRect(StagePicture picture)
    {
        var texture = StoryTextures.Of(picture.File, UiSystem.Textures);
        return texture is null || picture.Graphic is null ? null : Place(picture, picture.Graphic, texture);
    }

    protected override void Draw(UiDrawContext context)
    {
        var screen = context.ScreenRect(Rect);
        var scale = MathF.Max(screen.Width / LayerSetting.StageWidth, screen.Height / LayerSetting.StageHeight);
        Mapping = (scale, new Vector2(screen.X + (screen.Width / 2), screen.Y + (screen.Height / 2)));
        var list = context.List;
        list.Rect(screen, Color32.Black);
        foreach (var layer in Engine.Stage.Layers)
        {
            foreach (var picture in layer.Pictures)
            {
                if (picture.CustomObject is { DrawsItself: true })
                    continue;
                // A cross-fade draws the new look beneath the old one, which fades away on top.
                if (picture.Graphic is { } graphic)
                    DrawPicture(context, picture, graphic, picture.File, picture.Alpha);
                if (picture.PreviousGraphic is { } previous)
                    DrawPicture(context, picture, previous, picture.PreviousFile, picture.PreviousAlpha * picture.Alpha);
            }
        }

        var fade = Engine.Stage.Fade;
        if (fade.Alpha > 0)
            list.Rect(screen, context.Tint(fade.Color.WithAlpha(fade.Alpha)));
    }

    private void DrawPicture(UiDrawContext context, StagePicture picture, GraphicInfo graphic, Files.AssetFile? file, float alpha)
    {
        if (alpha <= 0.002f)
            return;
        var texture = StoryTextures.Of(file, context.Textures);
        if (texture is null)
            return;
        var rect = Place(picture, graphic, texture);
        if (context.IsVisible(rect))
            context.List.Texture(rect, texture, texture.Bounds, context.Tint(picture.Tint.WithAlpha(alpha * picture.Tint.A / 255f)));
    }

    private RectF Place(StagePicture picture, GraphicInfo graphic, Texture texture)
    {
        var (scale, centre) = Mapping;
        var info = picture.Layer.Info;
        var w = texture.Width * graphic.Scale * info.Scale * scale;
        var h = texture.Height * graphic.Scale * info.Scale * scale;
        var anchor = centre + (new Vector2(info.X + picture.X, info.Y + picture.Y) * scale);
        return info.Type == LayerType.Character
            ? new RectF(anchor.X - (w / 2), anchor.Y - h, w, h)
            : new RectF(anchor.X - (w / 2), anchor.Y - (h / 2), w, h);
    }
}
