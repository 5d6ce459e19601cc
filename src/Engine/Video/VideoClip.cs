namespace Kivo.Engine.Video;

/// <summary>A video file the app ships or has saved (any format ffmpeg reads).</summary>
public sealed record VideoClip(string Path)
{
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}
