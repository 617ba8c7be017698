using System.Numerics;
using System.Runtime.InteropServices;
using Lumen.Engine.Assets;
using Raylib_cs;
using Material = Lumen.Engine.Assets.Material;

namespace Lumen.Engine.Raylib.Rendering;

/// <summary>A rectangle of framebuffer pixels, origin top-left.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// Right and Bottom are exclusive: the first pixel past the rectangle.
    /// </summary>
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public PixelRect Intersect(PixelRect other)
    {
        int x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        int r = Math.Min(Right, other.Right), b = Math.Min(Bottom, other.Bottom);
        // Rectangles that do not meet give a size of zero, never a negative one: x from 0 to 10
        // against 20 to 30 gives r - x = -10, so width 0. Submit skips such clips.
        return new PixelRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    /// <summary>
    /// Strict comparisons: a box that only touches an edge does not overlap.
    /// </summary>
    public bool Overlaps(float minX, float minY, float maxX, float maxY) =>
        maxX > X && minX < Right && maxY > Y && minY < Bottom;
}

/// <summary>
/// Collects the quads of a frame in one vertex buffer of our own layout and draws them in as few
/// calls as the changes of program, texture, clip rectangle and blending allow. Each kind of quad
/// has its own program, so a plain fill pays for no distance and no texture fetch; shapes ignore
/// the texture, so they never split on it.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>16-bit indices reach 65536 vertices: 16384 quads per upload.</summary>
    public const int MaxQuads = 16384;

    private struct Command
    {
        public int FirstQuad;
        public int QuadCount;
        public uint Texture;
        public ShaderProgram Program;
        public Material? Material;
        public PixelRect Clip;
        public bool Blend;
        public int MaterialVersion;
        /// <summary>Pixels its quads touch at most: min x, min y, max x, max y.</summary>
        public Vector4 Bounds;

        public readonly bool Overlaps(Vector4 b) => b.X < Bounds.Z && b.Z > Bounds.X && b.Y < Bounds.W && b.W > Bounds.Y;

        public readonly bool Continues(ShaderProgram program, uint texture, Material? material, PixelRect clip, bool blend) =>
            ReferenceEquals(Program, program) && Texture == texture && ReferenceEquals(Material, material) && Clip == clip && Blend == blend;

        /// <summary>Draws exactly what the other draws (the material's values included, as they were when each was collected).</summary>
        public readonly bool SameAs(in Command other) =>
            QuadCount == other.QuadCount && Continues(other.Program, other.Texture, other.Material, other.Clip, other.Blend)
            && MaterialVersion == other.MaterialVersion;
    }

    /// <summary>Commands looked back through for one of the same state that a new quad can join.</summary>
    private const int LookBack = 16;

    // Quads in the order they came, each with the command that draws it; sorted by command to draw.
    private readonly UiVertex* _vertices;
    private readonly UiVertex* _sorted;
    private readonly int[] _quadCommand = new int[MaxQuads];
    private readonly int[] _presentedQuadCommand = new int[MaxQuads];
    private int[] _commandStart = new int[64];
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private readonly ShaderProgram[] _programs;
    // Where quads past the capacity of a deferred frame go: the frame is drawn the ordinary way instead.
    private readonly UiVertex* _overflow;
    private bool _deferred;
    // The frame last put on the screen, to tell whether a new one would change a pixel.
    private readonly UiVertex* _presentedVertices;
    private Command[] _presentedCommands = new Command[64];
    private int _presentedQuads = -1;
    private int _presentedCommandCount;
    private Command[] _commands = new Command[64];
    private int _commandCount;
    private int _quadCount;
    private int _targetWidth;
    private int _targetHeight;
    private Vector3 _canvasUniform;

    // State the next quads are drawn with.
    private ShaderProgram? _materialProgram;
    private Material? _material;
    private PixelRect _clip;

    /// <param name="programs">The program of each <see cref="QuadMode"/>, by its value.</param>
    public QuadBatch(ShaderProgram[] programs)
    {
        ArgumentNullException.ThrowIfNull(programs);
        _programs = programs.Length == Enum.GetValues<QuadMode>().Length ? programs
            : throw new ArgumentException("one program for each kind of quad", nameof(programs));
        _vertices = (UiVertex*)NativeMemory.Alloc((nuint)(MaxQuads * 4), (nuint)sizeof(UiVertex));
        _presentedVertices = (UiVertex*)NativeMemory.Alloc((nuint)(MaxQuads * 4), (nuint)sizeof(UiVertex));
        _sorted = (UiVertex*)NativeMemory.Alloc((nuint)(MaxQuads * 4), (nuint)sizeof(UiVertex));
        _overflow = (UiVertex*)NativeMemory.Alloc(4, (nuint)sizeof(UiVertex));

        ushort* indices = (ushort*)NativeMemory.Alloc((nuint)(MaxQuads * 6), sizeof(ushort));
        for (int q = 0; q < MaxQuads; q++)
        {
            ushort v = (ushort)(q * 4);
            ushort* i = indices + q * 6;
            i[0] = v;
            i[1] = (ushort)(v + 1);
            i[2] = (ushort)(v + 2);
            i[3] = v;
            i[4] = (ushort)(v + 2);
            i[5] = (ushort)(v + 3);
        }

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * UiVertex.Stride, true);
        const int Float = 0x1406, UnsignedByte = 0x1401;
        Rlgl.SetVertexAttribute(0, 2, Float, false, UiVertex.Stride, 0);
        Rlgl.SetVertexAttribute(1, 2, Float, false, UiVertex.Stride, 8);
        Rlgl.SetVertexAttribute(2, 2, Float, false, UiVertex.Stride, 16);
        Rlgl.SetVertexAttribute(3, 4, Float, false, UiVertex.Stride, 24);
        Rlgl.SetVertexAttribute(4, 2, Float, false, UiVertex.Stride, 40);
        Rlgl.SetVertexAttribute(5, 4, UnsignedByte, true, UiVertex.Stride, 48);
        for (uint a = 0; a <= 5; a++)
        {
            Rlgl.EnableVertexAttribute(a);
        }
        _ebo = Rlgl.LoadVertexBufferElement(indices, MaxQuads * 6 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        NativeMemory.Free(indices);
    }

    /// <summary>Draw calls issued by the last frame (for measurements).</summary>
    public int DrawCalls { get; private set; }
    public int QuadsDrawn { get; private set; }
    /// <summary>
    /// Running counts of the current frame, summed over its flushes; End publishes them.
    /// </summary>
    private int _drawCalls;
    private int _quadsDrawn;

    public PixelRect Clip => _clip;

    /// <summary>
    /// Starts collecting a frame. A deferred frame is only collected: nothing reaches the driver until
    /// <see cref="End"/>, so it can be compared with the frame on the screen first (see <see cref="SameAsPresented"/>).
    /// </summary>
    public void Begin(int targetWidth, int targetHeight, PixelRect clip, Vector3 canvasUniform, bool deferred = false)
    {
        _deferred = deferred;
        Overflowed = false;
        _targetWidth = targetWidth;
        _targetHeight = targetHeight;
        _canvasUniform = canvasUniform;
        _commandCount = 0;
        _quadCount = 0;
        _drawCalls = 0;
        _quadsDrawn = 0;
        _materialProgram = null;
        _material = null;
        _clip = clip;
    }

    /// <summary>A deferred frame held more quads than one upload: what it collected is incomplete and must be drawn the ordinary way.</summary>
    public bool Overflowed { get; private set; }

    public void SetClip(PixelRect clip) => _clip = clip;

    /// <summary>Draws the following quads with a material's program (null: each kind's own program).</summary>
    public void SetMaterial(ShaderProgram? program, Material? material)
    {
        _materialProgram = program;
        _material = program is null ? null : material;
    }

    /// <summary>
    /// Reserves a quad of the given kind over the given pixels (min x, min y, max x, max y); the
    /// texture matters only to the kinds that sample one. An opaque quad (every pixel it touches fully
    /// covered in an opaque colour) is drawn without blending. A quad joins an earlier run of the same
    /// state when nothing collected since overlaps it, so a board of tiles with their letters is two
    /// runs, not two per tile: the order of overlapping quads is all that shows.
    /// </summary>
    public UiVertex* Reserve(QuadMode mode, uint texture, Vector4 bounds, bool opaque = false)
    {
        if (_quadCount == MaxQuads)
        {
            if (_deferred)
            {
                Overflowed = true;
                return _overflow;
            }
            Flush();
        }
        ShaderProgram program = _materialProgram ?? _programs[(int)mode];
        uint sampled = mode is QuadMode.Texture or QuadMode.Glyph or QuadMode.Icon || _materialProgram is not null ? texture : 0;
        bool blend = !opaque || _materialProgram is not null;
        int target = -1;
        for (int c = _commandCount - 1; c >= 0 && c >= _commandCount - LookBack; c--)
        {
            ref Command cmd = ref _commands[c];
            if (cmd.Continues(program, sampled, _material, _clip, blend) && cmd.MaterialVersion == (_material?.Version ?? 0))
            {
                target = c;
                break;
            }
            if (cmd.Overlaps(bounds))
            {
                break;
            }
        }
        if (target < 0)
        {
            if (_commandCount == _commands.Length)
            {
                Array.Resize(ref _commands, _commands.Length * 2);
            }
            target = _commandCount++;
            _commands[target] = new Command
            {
                Texture = sampled,
                Program = program,
                Material = _material,
                Clip = _clip,
                Blend = blend,
                MaterialVersion = _material?.Version ?? 0,
                Bounds = bounds,
            };
        }
        ref Command joined = ref _commands[target];
        joined.QuadCount++;
        joined.Bounds = new Vector4(MathF.Min(joined.Bounds.X, bounds.X), MathF.Min(joined.Bounds.Y, bounds.Y),
            MathF.Max(joined.Bounds.Z, bounds.Z), MathF.Max(joined.Bounds.W, bounds.W));
        _quadCommand[_quadCount] = target;
        return _vertices + (_quadCount++ * 4);
    }

    /// <summary>Draws everything collected so far and starts over with the same state.</summary>
    public void Flush()
    {
        if (_quadCount > 0)
        {
            Submit();
        }
        // An open command without quads is dropped too; the state fields remain, and the next
        // Reserve opens a command from them.
        _commandCount = 0;
        _quadCount = 0;
    }

    /// <summary>Whether the collected frame is, quad for quad and state for state, the one last drawn and shown.</summary>
    public bool SameAsPresented()
    {
        if (Overflowed || _quadCount != _presentedQuads || _commandCount != _presentedCommandCount)
        {
            return false;
        }
        for (int c = 0; c < _commandCount; c++)
        {
            if (!_commands[c].SameAs(_presentedCommands[c]))
            {
                return false;
            }
        }
        if (!_quadCommand.AsSpan(0, _quadCount).SequenceEqual(_presentedQuadCommand.AsSpan(0, _quadCount)))
        {
            return false;
        }
        return new ReadOnlySpan<byte>(_vertices, _quadCount * 4 * sizeof(UiVertex))
            .SequenceEqual(new ReadOnlySpan<byte>(_presentedVertices, _quadCount * 4 * sizeof(UiVertex)));
    }

    /// <summary>Forgets the frame on the screen: the next one is drawn whatever it holds.</summary>
    public void ForgetPresented() => _presentedQuads = -1;

    public void End()
    {
        if (_deferred)
        {
            // The collected frame is the one going to the screen: kept to compare the next with.
            bool whole = !Overflowed;
            _presentedQuads = whole ? _quadCount : -1;
            _presentedCommandCount = _commandCount;
            if (_presentedCommands.Length < _commandCount)
            {
                _presentedCommands = new Command[_commands.Length];
            }
            Array.Copy(_commands, _presentedCommands, _commandCount);
            Array.Copy(_quadCommand, _presentedQuadCommand, _quadCount);
            Buffer.MemoryCopy(_vertices, _presentedVertices, (long)MaxQuads * 4 * sizeof(UiVertex), (long)_quadCount * 4 * sizeof(UiVertex));
        }
        else
        {
            _presentedQuads = -1;
        }
        Flush();
        DrawCalls = _drawCalls;
        QuadsDrawn = _quadsDrawn;
    }

    private void Submit()
    {
        // Anything raylib itself queued goes first, and its state must not leak into ours.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableVertexArray(_vao);
        SortByCommand();
        Rlgl.UpdateVertexBuffer(_vbo, _sorted, _quadCount * 4 * UiVertex.Stride, 0);
        Rlgl.EnableScissorTest();
        Rlgl.ActiveTextureSlot(0);
        ShaderProgram? bound = null;
        Material? fed = null;
        PixelRect scissor = default;
        bool scissorSet = false;
        bool blending = true;
        for (int c = 0; c < _commandCount; c++)
        {
            ref Command cmd = ref _commands[c];
            if (cmd.QuadCount == 0 || cmd.Clip.Width <= 0 || cmd.Clip.Height <= 0)
            {
                continue;
            }
            if (!ReferenceEquals(bound, cmd.Program))
            {
                bound = cmd.Program;
                Rlgl.EnableShader(bound.Id);
                Vector2 target = new(_targetWidth, _targetHeight);
                Rlgl.SetUniform(bound.TargetLocation, &target, (int)ShaderUniformDataType.Vec2, 1);
                if (bound.CanvasLocation >= 0)
                {
                    Vector3 canvas = _canvasUniform;
                    Rlgl.SetUniform(bound.CanvasLocation, &canvas, (int)ShaderUniformDataType.Vec3, 1);
                }
                fed = null;
            }
            if (cmd.Material is not null && !ReferenceEquals(fed, cmd.Material))
            {
                fed = cmd.Material;
                bound.Apply(cmd.Material);
            }
            if (!scissorSet || scissor != cmd.Clip)
            {
                scissor = cmd.Clip;
                scissorSet = true;
                Rlgl.Scissor(scissor.X, _targetHeight - scissor.Bottom, scissor.Width, scissor.Height);
            }
            if (cmd.Blend != blending)
            {
                blending = cmd.Blend;
                if (blending)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
            }
            Rlgl.EnableTexture(cmd.Texture != 0 ? cmd.Texture : Rlgl.GetTextureIdDefault());
            NativeGl.DrawVertexArrayElements(cmd.FirstQuad * 6, cmd.QuadCount * 6, null);
            _drawCalls++;
            _quadsDrawn += cmd.QuadCount;
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableScissorTest();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
    }

    /// <summary>Lays the quads out command by command, in the order they came within each.</summary>
    private void SortByCommand()
    {
        if (_commandStart.Length < _commandCount)
        {
            _commandStart = new int[_commands.Length];
        }
        int start = 0;
        for (int c = 0; c < _commandCount; c++)
        {
            _commands[c].FirstQuad = start;
            _commandStart[c] = start;
            start += _commands[c].QuadCount;
        }
        for (int q = 0; q < _quadCount; q++)
        {
            int slot = _commandStart[_quadCommand[q]]++;
            Buffer.MemoryCopy(_vertices + q * 4, _sorted + slot * 4, 4 * sizeof(UiVertex), 4 * sizeof(UiVertex));
        }
    }

    public void Dispose()
    {
        NativeGl.UnloadVertexArray(_vao);
        NativeGl.UnloadVertexBuffer(_vbo);
        NativeGl.UnloadVertexBuffer(_ebo);
        NativeMemory.Free(_vertices);
        NativeMemory.Free(_presentedVertices);
        NativeMemory.Free(_sorted);
        NativeMemory.Free(_overflow);
    }
}
