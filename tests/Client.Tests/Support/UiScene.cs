using System.Numerics;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;

namespace Kivo.Client.Tests.Support;

/// <summary>UI in a <see cref="TestHost"/>: canvases built in the active scene, fixed text metrics, pointer steps.</summary>
public static class UiScene
{
    /// <summary>Builds a canvas around <paramref name="content"/> and steps once so it is laid out.</summary>
    public static SceneObject BuildUi(this TestHost test, UiNode content, int sortOrder = 0)
    {
        UiSystem.For(test.Host).DefaultFont = SyntheticFontFace.Default;
        var canvas = Gui.Canvas(sortOrder, content).Build(test.Host.Scenes.Active!);
        test.Host.Step();
        return canvas;
    }

    /// <summary>The first component of type T on an object of that name in the active scene (active or not).</summary>
    public static T Find<T>(this TestHost test, string name) where T : class
    {
        foreach (var scene in test.Host.Scenes.AllScenes())
            foreach (var o in scene.AllObjects())
                if (o.Name == name && o.GetComponent<T>() is { } c)
                    return c;
        throw new InvalidOperationException($"No object '{name}' with a {typeof(T).Name}.");
    }

    public static Vector2 Center(UiRect rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    /// <summary>Holds a key down for one frame and lets it go the next.</summary>
    public static void Tap(this TestHost test, Kivo.Engine.Input.Key key)
    {
        test.Host.Input.SetKey(key, true);
        test.Host.Step();
        test.Host.Input.SetKey(key, false);
        test.Host.Step();
    }
}
