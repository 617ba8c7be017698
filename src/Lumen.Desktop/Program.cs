using System.Runtime.InteropServices;
using Lumen.Desktop;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib;
using lumen.content;

if (OperatingSystem.IsWindows())
{
    ParentConsole.AttachWhereMissing();
}
Options? options = Options.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine($"lumen: {error}");
    Console.Error.WriteLine(Options.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(Options.Usage);
    return 0;
}
// The player's files are opened and checked on a worker while the window opens; one that cannot be
// used still ends the start with its one line, before anything is read from it.
Task<(PlayerFiles? Files, string? Problem)> opening = Task.Run(() =>
{
    PlayerFiles? opened = PlayerFiles.Open(options, out string? problem);
    if (opened is not null)
    {
        // Methods compiled at the last start are compiled again on spare cores while this one starts.
        System.Runtime.ProfileOptimization.SetProfileRoot(opened.Folder.Path);
        System.Runtime.ProfileOptimization.StartProfile("startup.jit");
    }
    // Its readers are made here, off the window's thread, before the first save needs them.
    _ = lumen.model.StoredRecordsJson.Default;
    return (opened, problem);
});
string? Unusable()
{
    (PlayerFiles? opened, string? problem) = opening.Result;
    return opened is null ? $"lumen: {problem!.TrimEnd('.')}." : null;
}

string? content = ContentLoader.FindForProgram();
if (content is null)
{
    Console.Error.WriteLine(Unusable() ?? "lumen: the content folder was not found next to the program or above the current folder.");
    opening.Result.Files?.Dispose();
    return 1;
}
// The content is read and checked on a worker while the window opens.
Task<GameContent> loading = Task.Run(() => ContentLoader.Load(content));
string? ContentFault()
{
    try
    {
        loading.Wait();
        return null;
    }
    catch (AggregateException e) when (e.InnerException is ContentException fault)
    {
        return $"lumen: content/{fault.Message}";
    }
}

static string NoDisplay(string problem) => $"lumen: no usable display: {problem}.";

var log = new HeldLog();
DesktopHost host;
try
{
    host = DesktopHost.Open(new HostOptions
    {
        Log = log,
        Width = options.WindowWidth,
        Height = options.WindowHeight,
        // A folder that cannot be used ends the start below; until then the host keeps nothing.
        StorageOnceOpen = () => (opening.Result.Files?.Preferences ?? new MemoryPreferenceStore(), lumen.model.StoredRecordsJson.Default),
        IconFile = Path.Combine(content, "icon.png"),
        Uncapped = options.Bench,
        Audio = true,
        DisplayLost = problem => Console.Error.WriteLine(NoDisplay(problem)),
    });
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(Unusable() ?? ContentFault() ?? NoDisplay(e.Message));
    opening.Result.Files?.Dispose();
    return 1;
}
if ((Unusable() ?? ContentFault()) is string fault)
{
    host.Dispose();
    opening.Result.Files?.Dispose();
    Console.Error.WriteLine(fault);
    return 1;
}
using PlayerFiles files = opening.Result.Files!;
GameContent gameContent = loading.Result;
log.Release(files.Log);
string? expectedFonts = FirstFrameFonts.Read(files.Folder);
host.UseFonts(gameContent.RegularFont, gameContent.BoldFont, expectedFonts);

using (host)
{
    // Ctrl+C, a polite kill and a closed terminal end the loop like closing the window, so the quit step still saves.
    void EndOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        host.RequestClose();
    }
    // A signal registration, not the console's Ctrl+C event, which sets up the whole terminal first.
    using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, EndOnSignal);
    using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, EndOnSignal);
    using PosixSignalRegistration hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, EndOnSignal);

    host.Scene.ContainFaults = true;
    Composition.BuildScene(host.Scene, gameContent);
    int frames = options.EffectiveFrames;
    if (options.Bench)
    {
        BenchScript script = host.Scene.Root.CreateChild("Bench script").AddComponent<BenchScript>();
        int capacity = frames > 0 ? frames : 1 << 16;
        script.OnSteady(() => host.ResetStats(warmupFrames: 0, capacity));
        script.OnEnd(host.RequestClose);
    }
    host.Run(frames, options.Screenshot);
    FirstFrameFonts.Keep(files.Folder, expectedFonts, host.Stats.FirstFrameFontSizes);
    if (options.Bench)
    {
        foreach (string line in host.Stats.Lines())
        {
            Console.WriteLine(line);
        }
    }
}
return 0;
