using System.Runtime.InteropServices;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib;
using lumen.content;

namespace Lumen.Desktop;

/// <summary>
/// The program's start, phase by phase: the player's files and the content are opened on workers
/// while the window opens; a start that cannot go on ends with one line naming why and exit code 1;
/// then the game is built and played.
/// Whatever a phase opened is let go in one place, <see cref="Dispose"/>.
/// </summary>
internal sealed class Launcher(Options options) : IDisposable
{
    private readonly HeldLog _log = new();
    private Task<(PlayerFiles? Files, string? Problem)>? _opening;
    private DesktopHost? _host;

    /// <summary>The program: the exit code for these arguments.</summary>
    public static int Run(string[] args)
    {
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
        using var launcher = new Launcher(options);
        return launcher.Start();
    }

    private int Start()
    {
        OpenPlayerFilesAhead();
        if (ContentLoader.FindForProgram() is not string contentDir)
        {
            return Fail(Unusable() ?? "lumen: the content folder was not found next to the program or above the current folder.");
        }
        Task<GameContent> loading = LoadContentAhead(contentDir);
        if (OpenWindow(contentDir) is string noDisplay)
        {
            return Fail(Unusable() ?? ContentFault(loading) ?? noDisplay);
        }
        if ((Unusable() ?? ContentFault(loading)) is string fault)
        {
            return Fail(fault);
        }
        PlayerFiles files = _opening!.Result.Files!;
        _log.Release(files.Log);
        Play(_host!, files, loading.Result);
        return 0;
    }

    /// <summary>Opens and checks the player's files on a worker; one that cannot be used ends the start later, with its one line.</summary>
    private void OpenPlayerFilesAhead() => _opening = Task.Run(() =>
    {
        PlayerFiles? opened = PlayerFiles.Open(options, out string? problem);
        if (opened is not null)
        {
            // Methods compiled at the last start (or the build's first) are compiled again on spare cores while this one starts.
            StartupJitList.Start(opened.Folder.Path, AppContext.BaseDirectory);
        }
        // Its readers are made here, off the window's thread, before the first save needs them.
        _ = lumen.model.StoredRecordsJson.Default;
        return (opened, problem);
    });

    /// <summary>Reads and checks the content on a worker while the window opens.</summary>
    private static Task<GameContent> LoadContentAhead(string contentDir) => Task.Run(() => ContentLoader.Load(contentDir));

    /// <summary>Opens the window; the line to end with when there is no usable display.</summary>
    private string? OpenWindow(string contentDir)
    {
        try
        {
            _host = DesktopHost.Open(new HostOptions
            {
                Log = _log,
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                // A folder that cannot be used ends the start; until then the host keeps nothing.
                StorageOnceOpen = () => (_opening!.Result.Files?.Preferences ?? new MemoryPreferenceStore(), lumen.model.StoredRecordsJson.Default),
                IconFile = Path.Combine(contentDir, "icon.png"),
                Uncapped = options.Bench,
                Audio = true,
                DisplayLost = problem => Console.Error.WriteLine(NoDisplay(problem)),
            });
            return null;
        }
        catch (DisplayUnavailableException e)
        {
            return NoDisplay(e.Message);
        }
    }

    /// <summary>Builds the game, runs it until the window closes (or the frames asked for ran) and keeps its figures.</summary>
    private void Play(DesktopHost host, PlayerFiles files, GameContent content)
    {
        host.UseFonts(content.RegularFont, content.BoldFont);
        var recorder = new FrameRecorder(host);
        host.Loop.Observe(recorder);
        int frames = options.EffectiveFrames;
        Screenshot? shot = options.Screenshot is string path ? new Screenshot(path, frames, _log) : null;
        if (shot is not null)
        {
            host.Loop.Observe(shot);
        }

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
        Composition.BuildScene(host.Scene, content);
        host.ExpectTextures(Composition.Pictures(content));
        // A frame read back must be drawn: only a run that reads none keeps unchanged frames.
        host.KeepsUnchangedFrames &= shot is null;
        if (options.Bench)
        {
            BenchScript script = host.Scene.Root.CreateChild("Bench script").AddComponent<BenchScript>();
            int capacity = frames > 0 ? frames : 1 << 16;
            script.OnSteady(() => recorder.Reset(warmupFrames: 0, capacity, BenchScript.Phases));
            script.OnPhase(phase => recorder.Stats.Phase = phase);
            script.OnEnd(host.RequestClose);
        }
        host.Run(frames);
        if (shot is { Taken: false })
        {
            // The loop ended early (window closed): the last frame on screen is what there is.
            _log.Warning("The window closed before the screenshot frame; no screenshot was written.");
        }
        if (options.Bench)
        {
            foreach (string line in recorder.Stats.Lines())
            {
                Console.WriteLine(line);
            }
        }
    }

    /// <summary>Why the player's files cannot be used, or null when they can.</summary>
    private string? Unusable()
    {
        (PlayerFiles? opened, string? problem) = _opening!.Result;
        return opened is null ? $"lumen: {problem!.TrimEnd('.')}." : null;
    }

    private static string? ContentFault(Task<GameContent> loading)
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

    private static string NoDisplay(string problem) => $"lumen: no usable display: {problem}.";

    private static int Fail(string line)
    {
        Console.Error.WriteLine(line);
        return 1;
    }

    /// <summary>The window first (its quit step saves into the player's files), then the files.</summary>
    public void Dispose()
    {
        _host?.Dispose();
        _opening?.Result.Files?.Dispose();
    }
}
