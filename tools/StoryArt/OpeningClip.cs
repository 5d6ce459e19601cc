/*
 * Cuts 36 shifted views out of one picture, saves them as numbered PNG files beside a WAV of the
 * sound, and has ffmpeg join them into a video. The intermediate files live in a uniquely named
 * temporary folder, which is removed whether encoding succeeds or fails. If ffmpeg cannot be
 * started the clip is skipped with a message, while a failed encode throws.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Kivo.StoryArt;

/// <summary>A short clip panning over a picture, with a sound track, encoded as H.264 and AAC in MP4 by ffmpeg.</summary>
public static class OpeningClip
{
    public const int Seconds = 3, FramesPerSecond = 12, Width = 270, Height = 480;

    public static void Encode(Canvas picture, float[] sound, int sampleRate, string path)
    {
        var work = Path.Combine(Path.GetTempPath(), "kivo-opening-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var frames = Seconds * FramesPerSecond;
            // The crop keeps the output's 9:16 shape so resizing does not stretch it: a 720×1280
            // picture gives 540×960. The picture must be at least cropH tall.
            int cropW = picture.Width * 3 / 4, cropH = cropW * Height / Width;
            for (var i = 0; i < frames; i++)
            {
                // Dividing by frames - 1 makes t reach exactly 1 on the last frame; with that
                // picture x goes from 0 to 180 and y from 320 to 0, a drift right and up.
                var t = i / (float)(frames - 1);
                var x = (int)((picture.Width - cropW) * t);
                var y = (int)((picture.Height - cropH) * (1 - t));
                Png.Save(picture.Cropped(x, y, cropW, cropH).Resized(Width, Height), Path.Combine(work, $"frame{i:000}.png"));
            }

            Wav.Save(sound, sampleRate, Path.Combine(work, "sound.wav"));
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[]
                     {
                         "-v", "error", "-y", "-nostdin", "-framerate", FramesPerSecond.ToString(CultureInfo.InvariantCulture),
                         "-i", Path.Combine(work, "frame%03d.png"), "-i", Path.Combine(work, "sound.wav"), "-c:v", "libx264", "-threads", "1",
                         "-pix_fmt", "yuv420p", "-c:a", "aac", "-b:a", "64k", "-shortest", "-movflags", "+faststart", "-fflags", "+bitexact", "-map_metadata", "-1", path,
                     })
                start.ArgumentList.Add(a);
            using var ffmpeg = Process.Start(start)!;
            // Standard error is drained before waiting, since ffmpeg could otherwise block on a
            // full pipe and never exit.
            var error = ffmpeg.StandardError.ReadToEnd();
            ffmpeg.WaitForExit();
            if (ffmpeg.ExitCode != 0)
                throw new InvalidOperationException("ffmpeg failed: " + error);
            Console.WriteLine($"{path} ({new FileInfo(path).Length / 1024} KB)");
        }
        catch (Win32Exception)
        {
            Console.WriteLine($"{path}: skipped, ffmpeg is not installed");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
