using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;

namespace Kivo.Desktop;

/// <summary>The first scene until the title screen exists: the app's name on its background.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static readonly Color32 Background = Color32.FromHex("#1E2A4A");
    public static readonly Color32 Accent = Color32.FromHex("#F2B544");

    public static void Register(SceneDirector scenes) => scenes.Register(Name, scene =>
    {
        scene.CreateObject("Splash").AddComponent<Splash>();
    });

    private sealed class Splash : SceneComponent, IDrawSource
    {
        public int DrawOrder => 0;

        public void Draw(DrawList list, in FrameSurface surface)
        {
            float w = surface.Width, h = surface.Height;
            list.Fill(Background);
            var card = new RectF(w * 0.1f, h * 0.36f, w * 0.8f, h * 0.22f);
            list.Rect(card, Accent, radius: w * 0.06f);
            list.Text(card, "Kivo", h * 0.09f, Background);
            list.Text(new RectF(0, h * 0.62f, w, h * 0.05f), "Stories you play together", h * 0.026f, Color32.White);
        }
    }
}
