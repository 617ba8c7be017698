namespace Lumen.Engine.Platform;

/// <summary>Everything the game asks of the machine, installed by the host and replaced by tests.</summary>
public sealed class PlatformServices
{
    public PlatformServices(IPreferenceStore preferences, IJson json, IRandom random, Clock clock, IDevice device, ILog log, IAudio audio)
    {
        Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        Json = json ?? throw new ArgumentNullException(nameof(json));
        Random = random ?? throw new ArgumentNullException(nameof(random));
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Device = device ?? throw new ArgumentNullException(nameof(device));
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Audio = audio ?? throw new ArgumentNullException(nameof(audio));
    }

    public IPreferenceStore Preferences { get; }
    public IJson Json { get; }
    public IRandom Random { get; }
    public Clock Clock { get; }
    public IDevice Device { get; }
    public ILog Log { get; }
    public IAudio Audio { get; }

    /// <summary>Decodes and uploads pictures ahead of their first draw; a host that draws installs its own.</summary>
    public Assets.ITextureLoader Textures { get; set; } = Assets.ReadyTextures.Instance;

    /// <summary>Extra services by type (the rewarded-video service, for one), installed by the host.</summary>
    private readonly Dictionary<Type, object> _extra = [];

    public void Install<T>(T service) where T : class => _extra[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    public T? Get<T>() where T : class => _extra.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>
    /// The services of the running game. Plain singletons of the game read them here; the host sets
    /// it once when it builds the scene, and each test host sets its own.
    /// </summary>
    public static PlatformServices Current
    {
        get => s_current ?? throw new InvalidOperationException("No platform services are installed.");
        set => s_current = value;
    }

    public static bool IsInstalled => s_current is not null;

    private static PlatformServices? s_current;
}
