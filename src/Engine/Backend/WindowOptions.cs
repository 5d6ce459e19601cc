namespace Kivo.Engine.Backend;

/// <summary>How the window opens: portrait and phone-shaped unless asked otherwise.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Kivo";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Resizable { get; init; } = true;
}
