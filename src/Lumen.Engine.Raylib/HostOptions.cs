using Lumen.Engine.Platform;

namespace Lumen.Engine.Raylib;

/// <summary>How the desktop host opens its window and what it plugs into the game's services.</summary>
public sealed class HostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Lumen";

    /// <summary>The player's stored preferences; null keeps them in memory only.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>Readers of the game's stored record types made at build time (see <see cref="RecordJson"/>).</summary>
    public System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver? RecordTypes { get; init; }

    /// <summary>
    /// For a program that opens the player's files while the window opens: called once the window is
    /// open, on its thread, to wait for them; what it returns takes the place of <see cref="Preferences"/>
    /// and <see cref="RecordTypes"/>.
    /// </summary>
    public Func<(IPreferenceStore Preferences, System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver? RecordTypes)>? StorageOnceOpen { get; init; }

    /// <summary>A PNG file shown as the window's icon (decoded on a worker while the window opens).</summary>
    public string? IconFile { get; init; }

    /// <summary>
    /// Folder with TrueType files to draw labels in (a regular and a bold weight, "Bold" in its
    /// name), for tests and tools; the program hands over its checked faces with <see cref="DesktopHost.UseFonts"/>.
    /// </summary>
    public string? FontDirectory { get; init; }

    /// <summary>Open the audio device (off: silent audio that still honours the interfaces).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Run as fast as possible, without vertical sync or frame cap (measurements).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Leave a frame undrawn when it would look exactly like the one on the screen, which stays (see
    /// <see cref="DesktopHost.KeepsUnchangedFrames"/>); never while <see cref="Uncapped"/>, where every frame is measured.
    /// </summary>
    public bool KeepUnchangedFrames { get; init; } = true;

    /// <summary>Frames per second to hold; null follows the display's refresh rate.</summary>
    public int? TargetFps { get; init; }

    /// <summary>Step every frame by exactly this many seconds instead of the measured time (tests).</summary>
    public double? FixedFrameSeconds { get; init; }

    /// <summary>Pause when the window loses focus (off: only minimising pauses; for windows that share a screen with others, like tests).</summary>
    public bool PauseWhenUnfocused { get; init; } = true;

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Bytes of uploaded pictures kept before the ones drawn longest ago are let go; null: the streamer's default.</summary>
    public long? TextureBytes { get; init; }

    public ILog? Log { get; init; }

    /// <summary>
    /// Told why, when the display fails inside window creation after the probe found it, where
    /// raylib cannot return; the process then ends with code 1. Null writes the reason to stderr.
    /// </summary>
    public Action<string>? DisplayLost { get; init; }
}

/// <summary>No window can be opened here; the message says why.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException()
    {
    }

    public DisplayUnavailableException(string message) : base(message)
    {
    }

    public DisplayUnavailableException(string message, Exception inner) : base(message, inner)
    {
    }
}

/// <summary>
/// Turns the window's focus and minimised state into the game's pause notifications: paused while
/// minimised, or while unfocused after the window once had focus (a display without a window
/// manager may never report focus, and the game must still run there).
/// </summary>
public sealed class PauseTracker
{
    private bool _hadFocus;

    public bool Paused { get; private set; }

    /// <summary>The new state when it changed, null when it did not.</summary>
    public bool? Update(bool minimised, bool focused)
    {
        _hadFocus |= focused;
        bool paused = minimised || (_hadFocus && !focused);
        if (paused == Paused)
        {
            return null;
        }
        Paused = paused;
        return paused;
    }
}
