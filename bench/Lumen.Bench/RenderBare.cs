/*
 * Flattens a scene into a list of closures over raylib calls, then replays that list. Collect
 * loads the mask shader and walks the object tree from the root; the Add methods turn components
 * into pixel positions, sizes and colours, and append closures that hold those finished values.
 * Draw runs the closures in the order they were added, so later changes to the scene do not show.
 * Both need raylib's window open, as Collect loads shaders, textures and fonts into its graphics
 * context, and Draw belongs inside a frame. Textures and fonts are cached while collecting, so
 * repeated use loads them once.
 */
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Raylib;
using Lumen.Engine.Raylib.Rendering;
using Lumen.Engine.Raylib.Text;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using Raylib_cs;
using EngineText = Lumen.Engine.UI.Text;
using Image = Lumen.Engine.UI.Image;
using Material = Lumen.Engine.Assets.Material;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using SceneColor = Lumen.Engine.Scenes.Color;

namespace Lumen.Bench;

/// <summary>
/// The baseline of the render measurement: the primitives of a laid-out scene written out once
/// as plain raylib calls (rounded rectangles, circles, rings, lines with round caps, textures,
/// glyphs, scissor, a shader for the mask), replayed every frame with no scene, no layout and
/// no renderer of ours in between.
/// </summary>
internal sealed class RenderBare
{
    /// <summary>
    /// The fragment's position p is in canvas units from the canvas's lower left corner. Around
    /// each of two centres alpha is 0 while distance times tiling is below 0.6 and full from 0.75:
    /// with a tiling of 0.01 that is clear within 60 units and solid from 75. The min of the two
    /// keeps both holes open where they overlap. AddMask looks the uniforms up by name, so a rename
    /// here must be made there too.
    /// </summary>
    private const string MaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform vec3 canvas;
        uniform vec4 holes;
        uniform vec2 tiling;
        void main() {
            vec2 p = (gl_FragCoord.xy - canvas.xy) / canvas.z;
            float a = smoothstep(0.6, 0.75, length(p - holes.xy) * tiling.x);
            float b = smoothstep(0.6, 0.75, length(p - holes.zw) * tiling.y);
            finalColor = vec4(fragColor.rgb, fragColor.a * min(a, b));
        }
        """;

    /// <summary>
    /// List order is paint order: a later entry covers an earlier one, and the scissor entries
    /// affect what stands between them.
    /// </summary>
    private readonly List<Action> _draws = [];
    private readonly Dictionary<Texture, Texture2D> _textures = [];
    // The labels' own raylib fonts, rasterised as a plain raylib program would, at the game's sizes.
    private readonly Dictionary<(bool Bold, int Em), Font> _raylibFonts = [];
    /// <summary>
    /// Gives the atlases that text is measured and laid out with, and the font data that RaylibFont
    /// rasterises; the atlases themselves are not drawn.
    /// </summary>
    private readonly FontCache _fonts;
    private readonly Viewport _viewport;
    private readonly TextLayout _layout = new();
    private Shader _mask;

    public RenderBare(FontCache fonts, Viewport viewport)
    {
        _fonts = fonts;
        _viewport = viewport;
    }

    /// <summary>
    /// Counts list entries, not raylib calls: a scissor start or end is one entry, and so is an
    /// icon stroke with its two caps.
    /// </summary>
    public int Count => _draws.Count;

    public void Draw()
    {
        foreach (Action draw in _draws)
        {
            draw();
        }
    }

    /// <summary>Writes out the primitives of the scene as it stands.</summary>
    public void Collect(Scene scene)
    {
        // Must come before the walk, because AddMask copies this shader into its closure and asks
        // it for uniform locations at once.
        _mask = RL.LoadShaderFromMemory(null, MaskFragment);
        Visit(scene.Root, 1f);
    }

    /// <summary>
    /// Takes the object's local units all the way to window pixels, so the replayed calls need no
    /// camera or canvas transform.
    /// </summary>
    private Affine2 PixelMatrix(SceneObject obj) => _viewport.CanvasToPixels.Then(obj.Transform.LocalToWorld);

    /// <summary>
    /// Alpha is passed by value: a group's factor reaches its own components and descendants but
    /// not its siblings. Groups of 0.5 inside 0.5 draw at 0.25.
    /// </summary>
    private void Visit(SceneObject obj, float alpha)
    {
        // An inactive object takes its whole subtree with it.
        if (!obj.ActiveSelf)
        {
            return;
        }
        Affine2 m = PixelMatrix(obj);
        RectF rect = obj.Transform.Rect;
        bool mask = false;
        // A pass of its own, so that a CanvasGroup listed after an Image still fades that image.
        foreach (Component c in obj.Components)
        {
            if (c is CanvasGroup g)
            {
                alpha *= g.Alpha;
            }
            mask |= c is RectMask;
        }
        foreach (Component c in obj.Components)
        {
            switch (c)
            {
                case Image image: AddImage(image, m, rect, alpha); break;
                case RawImage raw when raw.Texture is not null: AddTexture(raw.Texture, null, m, rect, Rgba(raw.Color, alpha)); break;
                case EngineText text: AddText(text, m, rect, alpha); break;
                default: break;
            }
        }
        // The scissor starts after the object's own components and ends after its children, so the
        // mask clips the children but not its own picture.
        if (mask)
        {
            (Vector2 min, Vector2 max) = Bounds(m, rect);
            _draws.Add(() => RL.BeginScissorMode((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y)));
        }
        foreach (SceneObject child in obj.Children)
        {
            Visit(child, alpha);
        }
        if (mask)
        {
            _draws.Add(RL.EndScissorMode);
        }
    }

    /// <summary>
    /// The casts drop the fraction: 0.5 becomes 127. Only alpha is clamped, so the colour channels
    /// are expected within 0 to 1.
    /// </summary>
    private static RColor Rgba(SceneColor c, float alpha) =>
        new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)Math.Clamp(c.A * alpha * 255, 0, 255));

    private static (Vector2 Min, Vector2 Max) Bounds(Affine2 m, RectF r)
    {
        // Y runs up in local space and down in pixels, so the lower corner can come out with the
        // larger Y; Min and Max put the corners in order again. Two opposite corners describe the
        // box of an unrotated rectangle.
        Vector2 a = m.Apply(new Vector2(r.X, r.Y)), b = m.Apply(new Vector2(r.XMax, r.YMax));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Centre, size in pixels and clockwise rotation in degrees of a local rectangle.</summary>
    private static (Vector2 Centre, Vector2 Size, float Degrees) Placement(Affine2 m, RectF r) =>
        (m.Apply(r.Center), new Vector2(r.Width * m.ScaleX, r.Height * m.ScaleY), MathF.Atan2(m.B, m.A) * 180f / MathF.PI);

    private void AddImage(Image image, Affine2 m, RectF rect, float alpha)
    {
        RColor color = Rgba(image.Color, alpha);
        Sprite? sprite = image.Sprite;
        (Vector2 centre, Vector2 size, float degrees) = Placement(m, rect);
        // A material takes over the whole drawing; the sprite is not looked at.
        if (image.Material is Material material)
        {
            AddMask(material, centre, size, color);
            return;
        }
        if (sprite is null)
        {
            // The position given is the centre and the origin is half the size, which makes raylib
            // turn the rectangle about its middle.
            _draws.Add(() => RL.DrawRectanglePro(new Rectangle(centre, size), size / 2, degrees, color));
            return;
        }
        float scale = m.ScaleY;
        switch (sprite.Kind)
        {
            case SpriteKind.Texture when sprite.Texture is not null:
                AddTexture(sprite.Texture, sprite.Region, m, rect, color);
                break;
            case SpriteKind.Icon:
                AddIcon(sprite, centre, MathF.Min(size.X, size.Y), color);
                break;
            case SpriteKind.Ring:
            {
                float r = MathF.Min(size.X, size.Y) / 2, w = (sprite.BorderWidth > 0 ? sprite.BorderWidth : r * 0.2f) * scale;
                _draws.Add(() => RL.DrawRing(centre, r - w, r, 0, 360, 0, color));
                break;
            }
            case SpriteKind.Circle:
            {
                float r = MathF.Min(size.X, size.Y) / 2;
                // At roundness 1 a square of side 2r is a circle, so the rounded rectangle shadow
                // fits here too.
                AddShadow(sprite, centre, new Vector2(r * 2), 1f, scale, degrees, alpha);
                _draws.Add(() => RL.DrawCircleV(centre, r, color));
                break;
            }
            default:
            {
                float radius = sprite.RadiusFor(rect.Width, rect.Height) * scale;
                // raylib takes roundness as the corner radius over half the shorter side. A 200 ×
                // 100 pixel box with radius 25 gives 50 / 100 = 0.5; radius 80 is capped at 1, a
                // pill. The inner Max avoids dividing by zero for an empty rectangle.
                float roundness = Math.Min(1f, 2 * radius / MathF.Max(1, MathF.Min(size.X, size.Y)));
                AddShadow(sprite, centre, size, roundness, scale, degrees, alpha);
                // raylib's gradient rectangle has square corners, so the gradient is used only at
                // radius 0; otherwise the image's flat colour is drawn.
                if (sprite.GradientTop is SceneColor top && sprite.GradientBottom is SceneColor bottom && radius <= 0)
                {
                    RColor t = Rgba(top.Multiply(image.Color), alpha), b = Rgba(bottom.Multiply(image.Color), alpha);
                    var r = new Rectangle(centre - size / 2, size);
                    _draws.Add(() => RL.DrawRectangleGradientEx(r, t, b, b, t));
                }
                else
                {
                    AddTurned(centre, degrees, () => RL.DrawRectangleRounded(new Rectangle(-size / 2, size), roundness, 0, color));
                }
                if (sprite.BorderWidth > 0 && sprite.BorderColor.A > 0)
                {
                    RColor border = Rgba(sprite.BorderColor, alpha);
                    float w = sprite.BorderWidth * scale;
                    // The outline's rectangle is moved in by half the border on each side: 100 ×
                    // 40 with a border of 4 becomes 96 × 36, starting 2 pixels in.
                    AddTurned(centre, degrees, () => RL.DrawRectangleRoundedLinesEx(new Rectangle(-size / 2 + new Vector2(w / 2), size - new Vector2(w)), roundness, 0, w, border));
                }
                break;
            }
        }
    }

    /// <summary>The shadow as the style describes it: three stacked rounded rectangles at low alpha.</summary>
    private void AddShadow(Sprite sprite, Vector2 centre, Vector2 size, float roundness, float scale, float degrees, float alpha)
    {
        if (sprite.ShadowAlpha <= 0)
        {
            return;
        }
        // Added before any turning, so the shadow falls straight down the screen even under a
        // rotated sprite.
        Vector2 at = centre + new Vector2(0, 6 * scale);
        for (int k = 1; k <= 3; k++)
        {
            // At scale 1 a side of 100 grows to 106, 112 and 118; each layer has a third of the
            // alpha, so the shadow is densest where the three overlap.
            Vector2 grown = size + new Vector2(k * 6 * scale);
            RColor c = Rgba(new SceneColor(0.17f, 0.2f, 0.25f), sprite.ShadowAlpha * alpha / 3);
            AddTurned(at, degrees, () => RL.DrawRectangleRounded(new Rectangle(-grown / 2, grown), roundness, 0, c));
        }
    }

    /// <summary>
    /// For raylib shapes that take no angle. The callback must draw around (0, 0), since the matrix
    /// moves that point to the centre; push and pop must stay paired or the turn would leak into
    /// later entries.
    /// </summary>
    private void AddTurned(Vector2 centre, float degrees, Action draw)
    {
        _draws.Add(() =>
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            Rlgl.Rotatef(degrees, 0, 0, 1);
            draw();
            Rlgl.PopMatrix();
        });
    }

    private void AddIcon(Sprite sprite, Vector2 centre, float side, RColor color)
    {
        float k = side / 100f, w = sprite.Stroke * k;
        // Icons are drawn in a 100 × 100 box with y up and its middle at (50, 50). With a side of
        // 40, k is 0.4 and the point (50, 100) lands 20 pixels above the centre.
        Vector2 Map(Vector2 p) => centre + new Vector2(p.X - 50, 50 - p.Y) * k;
        foreach (IconStroke s in IconGeometry.StrokesOf(sprite.Icon))
        {
            if (s.IsArc)
            {
                Vector2 c = Map(s.A);
                float r = s.Radius * k;
                // raylib measures angles clockwise on screen; the icon's run counter-clockwise with y up.
                float from = -s.A1, to = -s.A0;
                // The end points are found in the icon's own space, so they use the angles before
                // negation; Map does the flip. They carry the circles that round the caps.
                Vector2 e0 = Map(s.PointAt(s.A0)), e1 = Map(s.PointAt(s.A1));
                _draws.Add(() =>
                {
                    RL.DrawRing(c, r - w / 2, r + w / 2, from, to, 0, color);
                    RL.DrawCircleV(e0, w / 2, color);
                    RL.DrawCircleV(e1, w / 2, color);
                });
            }
            else
            {
                Vector2 a = Map(s.A), b = Map(s.B);
                _draws.Add(() =>
                {
                    RL.DrawLineEx(a, b, w, color);
                    RL.DrawCircleV(a, w / 2, color);
                    RL.DrawCircleV(b, w / 2, color);
                });
            }
        }
    }

    private void AddTexture(Texture texture, RectF? region, Affine2 m, RectF rect, RColor color)
    {
        if (!_textures.TryGetValue(texture, out Texture2D gpu))
        {
            gpu = RL.LoadTexture(texture.Path);
            // Trilinear filtering reads between mipmaps, so these come first. The call also
            // updates the struct, which is why it is cached only afterwards.
            RL.GenTextureMipmaps(ref gpu);
            RL.SetTextureFilter(gpu, TextureFilter.Trilinear);
            _textures[texture] = gpu;
        }
        // Without a region the whole texture is drawn, measured in its own pixels.
        RectF src = region ?? new RectF(0, 0, gpu.Width, gpu.Height);
        (Vector2 centre, Vector2 size, float degrees) = Placement(m, rect);
        _draws.Add(() => RL.DrawTexturePro(gpu, new Rectangle(src.X, src.Y, src.Width, src.Height), new Rectangle(centre, size), size / 2, degrees, color));
    }

    private void AddMask(Material material, Vector2 centre, Vector2 size, RColor color)
    {
        // gl_FragCoord counts from the window's bottom while the viewport's Y counts from the top,
        // so this passes the gap below the canvas: window 960, Y 20 and height 900 give 40.
        var canvas = new Vector3(_viewport.X, _viewport.WindowHeight - (_viewport.Y + _viewport.Height), _viewport.Scale);
        var holes = new Vector4(material.GetFloat("_OffsetX"), material.GetFloat("_OffsetY"), material.GetFloat("_OffsetX2"), material.GetFloat("_OffsetY2"));
        var tiling = new Vector2(material.GetFloat("_Tiling"), material.GetFloat("_Tiling2"));
        Shader shader = _mask;
        int canvasAt = RL.GetShaderLocation(shader, "canvas"), holesAt = RL.GetShaderLocation(shader, "holes"), tilingAt = RL.GetShaderLocation(shader, "tiling");
        _draws.Add(() =>
        {
            RL.BeginShaderMode(shader);
            RL.SetShaderValue(shader, canvasAt, canvas, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, holesAt, holes, ShaderUniformDataType.Vec4);
            RL.SetShaderValue(shader, tilingAt, tiling, ShaderUniformDataType.Vec2);
            RL.DrawRectangleV(centre - size / 2, size, color);
            RL.EndShaderMode();
        });
    }

    private Font RaylibFont(bool bold, int em)
    {
        if (!_raylibFonts.TryGetValue((bold, em), out Font font))
        {
            // AddText asks for an atlas of the same weight first and leaves if there is none, so a
            // face is expected here.
            FontFace face = _fonts.Face(bold)!;
            font = RL.LoadFontFromMemory(".ttf", face.Data, face.RasterSizeForEm(em), Charset.Codepoints, Charset.Codepoints.Length);
            _raylibFonts[(bold, em)] = font;
        }
        return font;
    }

    private void AddText(EngineText text, Affine2 m, RectF rect, float alpha)
    {
        if (text.Value.Length == 0)
        {
            return;
        }
        float scale = m.ScaleY;
        // The size on screen in whole pixels, at least 1: a font size of 32 at scale 0.75 gives
        // 24.
        int em = Math.Max(1, (int)MathF.Round(text.FontSize * scale));
        FontAtlas? atlas = _fonts.Get(text.Bold, em, out _);
        if (atlas is null)
        {
            return;
        }
        float width = rect.Width * scale, height = rect.Height * scale;
        if (text.ShrinkToFit)
        {
            em = _layout.ShrinkToFit(text.Value, atlas, atlas.EmPixels, em, width, height, text.Wrap, text.TabularDigits);
            // Shrinking may change the em, and the layout needs the metrics of the size actually
            // drawn, so the atlas is fetched again.
            atlas = _fonts.Get(text.Bold, em, out _)!;
        }
        _layout.Layout(text.Value, atlas, width, height, text.Wrap, text.Align, text.TabularDigits, snap: true);
        Vector2 topLeft = m.Apply(new Vector2(rect.X, rect.YMax));
        RColor color = Rgba(text.Color, alpha);
        Font font = RaylibFont(text.Bold, atlas.EmPixels);
        float ascent = atlas.Ascent;
        foreach (PlacedGlyph g in _layout.Glyphs)
        {
            // Position and codepoint are worked out now, so the closures do not depend on _layout,
            // which the next label uses again.
            int codepoint = Charset.Codepoints[g.Glyph];
            // raylib places a glyph by the top of its line, hence baseline minus ascent. The
            // label's corner is rounded to whole pixels: top 100.4, baseline 30 and ascent 24 give
            // 106.
            var at = new Vector2(MathF.Round(topLeft.X) + g.X + g.CellShift, MathF.Round(topLeft.Y) + g.Baseline - ascent);
            _draws.Add(() => RL.DrawTextCodepoint(font, codepoint, at, font.BaseSize, color));
        }
    }
}
