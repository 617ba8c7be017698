using Lumen.Synth;

// Renders the game's audio into the given folder (content/audio):
//   music.ogg (or music.wav with --music-wav), swipe.wav, tap.wav, victory.wav, hints.wav, hintuse.wav
// Every file is measured after it is written; a fault (clipping, DC, a click at the edges,
// a jump at the loop seam) makes the tool exit with 1.
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "--music-wav"))
{
    Console.Error.WriteLine("usage: Lumen.Synth <output folder> [--music-wav]");
    return 2;
}

string output = Path.GetFullPath(args[0]);
bool musicAsWav = args.Length == 2;
Directory.CreateDirectory(output);
var faults = new List<string>();

// Loudest 50 ms of each cue, in dBFS; taps are the most frequent sound, so they sit lowest.
var cues = new (string Name, Func<Track> Render, double LoudestDb, double MaxSeconds)[]
{
    ("tap", Cues.Tap, -17, 1.5),
    ("swipe", Cues.Swipe, -18, 1.5),
    ("victory", Cues.Victory, -14, 2.1),
    ("hints", Cues.Hints, -15, 1.5),
    ("hintuse", Cues.HintUse, -15.5, 1.5),
};

Console.WriteLine($"Rendering into {output}");
ulong seed = 1;
foreach ((string name, Func<Track> render, double loudestDb, double maxSeconds) in cues)
{
    Track cue = render();
    Levels.FoldToMono(cue);
    Levels.Match(cue, loudestDb, ceilingDb: -1.5);
    string path = Path.Combine(output, name + ".wav");
    WavFile.Write(path, cue, mono: true, ditherSeed: seed++);
    faults.AddRange(Levels.Inspect(name + ".wav", WavFile.Read(path, out _), loop: false, maxSeconds, minSeconds: 0.05));
}

Track music = Music.Render();
double musicGain = Dsp.DbToGain(-19 - Levels.RmsDb(music, 0, music.Length));
music.Scale(Math.Min(musicGain, Dsp.DbToGain(-3) / music.Peak()));

string temp = Path.Combine(Path.GetTempPath(), "lumen-synth-" + Environment.ProcessId);
Directory.CreateDirectory(temp);
try
{
    // The game takes music.ogg before music.wav; leave only the one just made.
    File.Delete(Path.Combine(output, musicAsWav ? "music.ogg" : "music.wav"));
    if (musicAsWav)
    {
        string wav = Path.Combine(output, "music.wav");
        WavFile.Write(wav, music, mono: false, ditherSeed: seed);
        faults.AddRange(Levels.Inspect("music.wav", WavFile.Read(wav, out _), loop: true, 300, 30));
    }
    else
    {
        // Vorbis keeps the repository small. The checks judge the decoded file, exactly what
        // the game will play, seam included.
        Track decoded = VorbisLoop.Encode(music, Path.Combine(output, "music.ogg"), temp, seed, quality: "4");
        faults.AddRange(Levels.Inspect("music.ogg", decoded, loop: true, 300, 30));
        faults.AddRange(Levels.CompareWithRender("music.ogg", music, decoded));
    }
}
finally
{
    Directory.Delete(temp, recursive: true);
}

foreach (string fault in faults)
{
    Console.Error.WriteLine("FAULT " + fault);
}

return faults.Count == 0 ? 0 : 1;
