namespace Kivo.Engine.Rendering;

/// <summary>
/// A scene component that draws. Every frame, after LateUpdate, each active and enabled source adds its
/// commands to the frame's draw list, lowest <see cref="DrawOrder"/> first.
/// </summary>
public interface IDrawSource
{
    int DrawOrder { get; }

    void Draw(DrawList list, in FrameSurface surface);
}

/// <summary>The size of what the frame is drawn on, in pixels.</summary>
public readonly record struct FrameSurface(int Width, int Height);
