using Lumen.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Lumen.Engine.Assets.Texture;

namespace Lumen.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of the engine's textures, uploaded on first draw with mipmaps (pictures are often
/// drawn smaller than their files). A file that cannot be loaded is reported once and drawn as nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Texture2D> _textures = [];
    private readonly ILog _log;

    public TextureCache(ILog log) => _log = log;

    public int Count => _textures.Count;

    /// <summary>The GPU texture, or one with id 0 when the file could not be loaded.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out Texture2D loaded))
        {
            return loaded;
        }
        loaded = default;
        if (File.Exists(texture.Path))
        {
            loaded = RL.LoadTexture(texture.Path);
        }
        if (loaded.Id == 0)
        {
            _log.Warning($"Texture {texture.Path} could not be loaded; it is not drawn.");
        }
        else
        {
            RL.GenTextureMipmaps(ref loaded);
            RL.SetTextureFilter(loaded, TextureFilter.Trilinear);
            RL.SetTextureWrap(loaded, TextureWrap.Clamp);
        }
        _textures[texture] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (Texture2D t in _textures.Values)
        {
            if (t.Id != 0)
            {
                RL.UnloadTexture(t);
            }
        }
        _textures.Clear();
    }
}

/// <summary>The material programs by shader name, compiled on first use.</summary>
internal sealed class MaterialPrograms : IDisposable
{
    private static readonly Dictionary<string, string> Sources = new(StringComparer.Ordinal)
    {
        ["mask"] = ShaderSources.Mask,
    };

    private readonly Dictionary<string, ShaderProgram?> _programs = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public MaterialPrograms(ILog log) => _log = log;

    /// <summary>Shader names a material may use.</summary>
    public static IEnumerable<string> Names => Sources.Keys;

    /// <summary>The program for a shader name; null when there is none (the image is then drawn plainly).</summary>
    public ShaderProgram? Get(string shader)
    {
        if (_programs.TryGetValue(shader, out ShaderProgram? program))
        {
            return program;
        }
        string? error = null;
        program = Sources.TryGetValue(shader, out string? source) ? ShaderProgram.Compile(shader, source, out error) : null;
        if (program is null)
        {
            _log.Warning(error is null
                ? $"No shader named '{shader}'; its images are drawn without it."
                : $"{error}; its images are drawn without it.");
        }
        _programs[shader] = program;
        return program;
    }

    public void Dispose()
    {
        foreach (ShaderProgram? p in _programs.Values)
        {
            p?.Dispose();
        }
        _programs.Clear();
    }
}
