using Kivo.SoundSynth;

// Writes the app's sounds into content/audio (or the folder given): short effects under se/, music loops under
// bgm/, and under test/ the signals that try the voice path (a speech-like one and a click train). The output is the
// same on every run, so the committed files only change when this program does.
var root = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content", "audio");
Write(Path.Combine(root, "se"), Effects.All());
Write(Path.Combine(root, "bgm"), Music.All());
Write(Path.Combine(root, "test"), TestSignals.All());
return 0;

static void Write(string folder, IEnumerable<(string Name, Track Track)> tracks)
{
    Directory.CreateDirectory(folder);
    foreach (var (name, track) in tracks)
    {
        var path = Path.Combine(folder, name + ".wav");
        Wav.Write(path, track);
        Console.WriteLine($"{path}  {track.Seconds:0.00} s{(track.Loop ? ", loop" : "")}");
    }
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Kivo.slnx")))
            return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository, or name the output folder.");
}
