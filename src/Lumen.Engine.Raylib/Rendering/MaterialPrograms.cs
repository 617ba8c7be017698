using Lumen.Engine.Platform;

namespace Lumen.Engine.Raylib.Rendering;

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
