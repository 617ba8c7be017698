using System.Text.RegularExpressions;
using Lumen.Engine.Assets;
using Raylib_cs;
using Material = Lumen.Engine.Assets.Material;
using RL = Raylib_cs.Raylib;

namespace Lumen.Engine.Raylib.Rendering;

/// <summary>
/// A compiled fragment program over the renderer's vertex layout. A material's float properties
/// reach it as uniforms of the same name: the program lists the float uniforms its source
/// declares once, so feeding a material is a fixed loop of lookups with no allocation.
/// </summary>
internal sealed unsafe partial class ShaderProgram : IDisposable
{
    private readonly Shader _shader;
    private readonly int[] _propertyIds;
    private readonly int[] _propertyLocations;

    private ShaderProgram(string name, Shader shader, string fragmentSource)
    {
        Name = name;
        _shader = shader;
        TargetLocation = RL.GetShaderLocation(shader, "u_target");
        CanvasLocation = RL.GetShaderLocation(shader, "u_canvas");
        int textureLocation = RL.GetShaderLocation(shader, "u_texture");
        var ids = new List<int>();
        var locations = new List<int>();
        foreach (Match m in FloatUniform().Matches(fragmentSource))
        {
            string property = m.Groups[1].Value;
            if (property.StartsWith("u_", StringComparison.Ordinal))
            {
                continue;
            }
            ids.Add(Material.PropertyId(property));
            locations.Add(RL.GetShaderLocation(shader, property));
        }
        _propertyIds = [.. ids];
        _propertyLocations = [.. locations];
        if (textureLocation >= 0)
        {
            Rlgl.EnableShader(shader.Id);
            int unit = 0;
            Rlgl.SetUniform(textureLocation, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }
    }

    public string Name { get; }
    public uint Id => _shader.Id;
    public int TargetLocation { get; }
    public int CanvasLocation { get; }

    /// <summary>Compiles a program; null (and the reason) when the driver refuses it.</summary>
    public static ShaderProgram? Compile(string name, string fragmentSource, out string? error)
    {
        Shader shader = RL.LoadShaderFromMemory(ShaderSources.Vertex, fragmentSource);
        // raylib falls back to its default program when compiling or linking fails.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            error = $"shader '{name}' did not compile";
            return null;
        }
        error = null;
        return new ShaderProgram(name, shader, fragmentSource);
    }

    /// <summary>Sets the program's material uniforms from a material (0 for a property it lacks).</summary>
    public void Apply(Material material)
    {
        for (int i = 0; i < _propertyIds.Length; i++)
        {
            int location = _propertyLocations[i];
            if (location < 0)
            {
                continue;
            }
            float value = material.GetFloat(_propertyIds[i]);
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public void Dispose() => RL.UnloadShader(_shader);

    [GeneratedRegex(@"uniform\s+float\s+(\w+)\s*;")]
    private static partial Regex FloatUniform();
}
