using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib.Text;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using Raylib_cs;
using Color = Lumen.Engine.Scenes.Color;
using Material = Lumen.Engine.Assets.Material;
using EngineText = Lumen.Engine.UI.Text;
using Image = Lumen.Engine.UI.Image;

namespace Lumen.Engine.Raylib.Rendering;

/// <summary>
/// Draws a scene tree in order: an object's own graphics, then its children, later siblings on
/// top. Canvas groups multiply the alpha of their subtree, rectangle masks clip theirs, and a
/// held or hovered control is drawn scaled around its centre (<see cref="PointerLook"/>). The walk computes rectangles from the
/// parent's size as it goes down and allocates nothing once textures and labels are cached.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Drop shadow of sprites that ask for one: offset and blur in canvas units, colour ink.</summary>
    public static readonly Vector2 ShadowOffset = new(0, -6);
    public const float ShadowBlur = 9f;
    private static readonly Color ShadowColor = Color.FromHex("#2B3440");

    /// <summary>What a picture whose file does not decode is drawn as.</summary>
    private static readonly Color BrokenPictureColor = Color.FromHex("#3A4458");

    private readonly ShaderProgram[] _programs;
    private readonly QuadBatch _batch;
    private readonly Painter _painter;
    private readonly TextPainter _text;
    private readonly IconAtlas _icons;
    private readonly TextureStreamer<Raylib_cs.Image, Texture2D> _textures;
    private readonly MaterialPrograms _materials;
    private readonly FontCache _fonts;
    /// <summary>
    /// Canvas units to pixels for the frame being drawn; set by Draw and handed to the text
    /// painter.
    /// </summary>
    private float _canvasScale = 1f;

    public SceneRenderer(FontCache fonts, TextureStreamer<Raylib_cs.Image, Texture2D> textures, byte[] iconField, ILog log)
    {
        _fonts = fonts;
        _programs =
        [
            Compile("texture", ShaderSources.Texture),
            Compile("shape", ShaderSources.Shape),
            Compile("icon", ShaderSources.Icon),
            Compile("plain", ShaderSources.Plain),
            Compile("glyph", ShaderSources.Glyph),
        ];
        _batch = new QuadBatch(_programs);
        _icons = IconAtlas.Create(iconField);
        _painter = new Painter(_batch, _icons);
        _text = new TextPainter(fonts, _painter);
        _textures = textures;
        _materials = new MaterialPrograms(log);
    }

    private static ShaderProgram Compile(string name, string source) =>
        ShaderProgram.Compile(name, source, out string? error) ?? throw new InvalidOperationException(error);

    public int LastDrawCalls => _batch.DrawCalls;
    public int LastQuads => _batch.QuadsDrawn;
    public long TextLayouts => _text.Layouts;
    public FontCache Fonts => _fonts;

    /// <summary>Draws the scene into the framebuffer of the given size through the viewport.</summary>
    public void Draw(Scene scene, Viewport viewport, int framebufferWidth, int framebufferHeight)
    {
        Walk(scene, viewport, framebufferWidth, framebufferHeight, deferred: false);
        Submit();
    }

    /// <summary>
    /// Lays out the scene's frame without drawing it, so that it can be compared with the one on the
    /// screen (<see cref="SameAsPresented"/>); <see cref="Present"/> then draws it, or
    /// <see cref="Draw"/> when it <see cref="Overflowed"/>.
    /// </summary>
    public void Collect(Scene scene, Viewport viewport, int framebufferWidth, int framebufferHeight) =>
        Walk(scene, viewport, framebufferWidth, framebufferHeight, deferred: true);

    /// <summary>
    /// Makes the label atlases the scene's next frame draws with, rasterised side by side on workers:
    /// the frame is walked without drawing to gather their sizes, as often as labels that shrink to
    /// fit need the metrics of a gathered size to find their own.
    /// </summary>
    public void PrepareFonts(Scene scene, Viewport viewport, int framebufferWidth, int framebufferHeight)
    {
        const int MostRounds = 4;
        try
        {
            for (int round = 0; round < MostRounds; round++)
            {
                _fonts.Gathering = true;
                Walk(scene, viewport, framebufferWidth, framebufferHeight, deferred: true);
                int gathered = _fonts.Gathered;
                _fonts.Gathering = false;
                if (gathered == 0)
                {
                    break;
                }
                _fonts.AwaitAhead();
            }
        }
        finally
        {
            _fonts.Gathering = false;
            _batch.ForgetPresented();
        }
    }

    /// <summary>Whether the collected frame would change no pixel of the one last presented.</summary>
    public bool SameAsPresented => _batch.SameAsPresented();

    /// <summary>The collected frame held more than one upload of quads: it must be drawn with <see cref="Draw"/>.</summary>
    public bool Overflowed => _batch.Overflowed;

    /// <summary>Draws the collected frame.</summary>
    public void Present() => Submit();

    /// <summary>The screen's pixels were lost or changed outside the renderer: the next frame is drawn whatever it holds.</summary>
    public void ForgetPresented() => _batch.ForgetPresented();

    private void Walk(Scene scene, Viewport viewport, int framebufferWidth, int framebufferHeight, bool deferred)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _fonts.BeginFrame();
        _canvasScale = viewport.Scale;
        var clip = new PixelRect(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        var canvas = new Vector3(viewport.X, framebufferHeight - (viewport.Y + viewport.Height), viewport.Scale);
        if (!deferred)
        {
            // A frame too large for one upload is drawn while it is walked.
            Rlgl.DisableBackfaceCulling();
        }
        _batch.Begin(framebufferWidth, framebufferHeight, clip, canvas, deferred);
        RectTransform root = scene.Root.Transform;
        Visit(scene.Root, viewport.CanvasToPixels, root.SizeDelta, new Vector2(0.5f, 0.5f), isRoot: true, alpha: 1f);
    }

    private void Submit()
    {
        Rlgl.DisableBackfaceCulling();
        _batch.End();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where an object lands: its map to pixels, its local rectangle and size, the alpha of its subtree, whether it masks its children.</summary>
    private readonly record struct Placement(Affine2 M, RectF Rect, Vector2 Size, float Alpha, bool Masks);

    private static Placement Place(SceneObject obj, in Affine2 parent, Vector2 parentSize, Vector2 parentPivot, bool isRoot, float alpha)
    {
        RectTransform t = obj.Transform;
        (Vector2 size, Vector2 position) = isRoot ? (t.SizeDelta, t.AnchoredPosition) : t.InParent(parentSize, parentPivot);
        Vector3 scale = t.LocalScale;
        Affine2 m = parent.Then(Affine2.Trs(position, t.LocalEulerAngles.Z, new Vector2(scale.X, scale.Y)));
        RectF rect = t.RectOfSize(size);
        IReadOnlyList<Component> components = obj.Components;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group:
                    alpha *= group.Alpha;
                    break;
                case RectMask:
                    masks = true;
                    break;
                case IPointerLook control when PointerLook.ScaleOf(control) is var k && k != 1f:
                    Vector2 c = rect.Center;
                    m = m.Then(new Affine2(k, 0, 0, k, c.X * (1 - k), c.Y * (1 - k)));
                    break;
                default:
                    break;
            }
        }
        return new Placement(m, rect, size, alpha, masks);
    }

    private void Visit(SceneObject obj, in Affine2 parent, Vector2 parentSize, Vector2 parentPivot, bool isRoot, float alpha)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        Placement at = Place(obj, parent, parentSize, parentPivot, isRoot, alpha);
        if (at.Alpha <= 0.001f)
        {
            return;
        }
        Affine2 m = at.M;
        RectF rect = at.Rect;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image:
                    DrawImage(image, m, rect, at.Alpha);
                    break;
                case RawImage raw:
                    DrawRaw(raw, m, rect, at.Alpha);
                    break;
                case EngineText text:
                    _text.Draw(text, m, rect, _canvasScale, at.Alpha);
                    break;
                default:
                    break;
            }
        }
        IReadOnlyList<SceneObject> children = obj.Children;
        if (children.Count == 0)
        {
            return;
        }
        PixelRect saved = _batch.Clip;
        if (at.Masks)
        {
            _batch.SetClip(saved.Intersect(PixelBounds(m, rect)));
        }
        Vector2 pivot = obj.Transform.Pivot;
        for (int i = FirstShown(children, m, at.Size, pivot, at.Alpha); i < children.Count; i++)
        {
            Visit(children[i], m, at.Size, pivot, isRoot: false, at.Alpha);
        }
        if (at.Masks)
        {
            _batch.SetClip(saved);
        }
    }

    /// <summary>
    /// The one rule of what is hidden: a child whose drawing begins with an opaque box over the whole
    /// clip hides every sibling before it (a screen or window over the screens beneath), so the walk
    /// starts at the last such child.
    /// </summary>
    private int FirstShown(IReadOnlyList<SceneObject> children, in Affine2 parent, Vector2 parentSize, Vector2 parentPivot, float alpha)
    {
        for (int i = children.Count - 1; i > 0; i--)
        {
            if (CoversClip(children[i], parent, parentSize, parentPivot, alpha))
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary>Whether the first thing the object's subtree draws is an opaque box that covers the clip.</summary>
    private bool CoversClip(SceneObject obj, in Affine2 parent, Vector2 parentSize, Vector2 parentPivot, float alpha)
    {
        if (!obj.ActiveSelf)
        {
            return false;
        }
        Placement at = Place(obj, parent, parentSize, parentPivot, isRoot: false, alpha);
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image:
                    return IsOpaqueBox(image, at.Alpha) && _painter.CoversClip(at.M, at.Rect);
                case RawImage or EngineText:
                    return false;
                default:
                    break;
            }
        }
        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                // A mask only narrows what its children cover: their box must cover the clip alone.
                return CoversClip(children[i], at.M, at.Size, obj.Transform.Pivot, at.Alpha);
            }
        }
        return false;
    }

    /// <summary>An image drawn as a square-cornered box with no see-through part.</summary>
    private static bool IsOpaqueBox(Image image, float alpha)
    {
        if (image.Material is not null || !Painter.IsOpaque(Painter.Pack(image.Color, alpha)))
        {
            return false;
        }
        Sprite? sprite = image.Sprite;
        return sprite is null
            || (sprite.Kind == SpriteKind.RoundedRect && sprite.CornerRadius <= 0 && sprite.CornerFraction <= 0
                && (sprite.GradientTop ?? Color.White).A >= 1 && (sprite.GradientBottom ?? Color.White).A >= 1);
    }

    /// <summary>
    /// Transforms all four corners because rotation or mirroring can make any of them the extreme.
    /// A rotated mask therefore clips to its upright bounding box.
    /// </summary>
    private static PixelRect PixelBounds(in Affine2 m, RectF rect)
    {
        Vector2 a = m.Apply(new Vector2(rect.X, rect.Y)), b = m.Apply(new Vector2(rect.XMax, rect.Y));
        Vector2 c = m.Apply(new Vector2(rect.XMax, rect.YMax)), d = m.Apply(new Vector2(rect.X, rect.YMax));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        int x = (int)MathF.Round(minX), y = (int)MathF.Round(minY);
        // Rounds both edges and subtracts, so rectangles sharing an edge meet on the same pixel:
        // 10.4 to 20.6 becomes 10 to 21, a width of 11.
        return new PixelRect(x, y, Math.Max(0, (int)MathF.Round(maxX) - x), Math.Max(0, (int)MathF.Round(maxY) - y));
    }

    private void DrawImage(Image image, in Affine2 m, RectF rect, float alpha)
    {
        Color tint = image.Color;
        float a = alpha;
        if (tint.A * a <= 0.001f)
        {
            return;
        }
        Sprite? sprite = image.Sprite;
        // A material takes precedence over the sprite's kind, and the sprite then supplies only
        // the corner radius. If no program is available, control falls through to ordinary
        // drawing.
        if (image.Material is Material material)
        {
            ShaderProgram? program = _materials.Get(material.Shader);
            if (program is not null)
            {
                float radius = sprite is null ? 0 : sprite.RadiusFor(rect.Width, rect.Height);
                uint color = Painter.Pack(tint, a);
                _batch.SetMaterial(program, material);
                _painter.Box(m, rect, radius, 0, 0, color, color);
                // Back to the default program, or the quads that follow would be drawn with this
                // material.
                _batch.SetMaterial(null, null);
                return;
            }
        }
        if (sprite is null)
        {
            uint flat = Painter.Pack(tint, a);
            _painter.Box(m, rect, 0, 0, 0, flat, flat);
            return;
        }
        switch (sprite.Kind)
        {
            case SpriteKind.Texture:
                DrawTextureSprite(image, sprite, m, rect, a);
                break;
            case SpriteKind.Icon:
                _painter.Icon(m, rect, sprite.Icon, sprite.Stroke, Painter.Pack(tint, a));
                break;
            case SpriteKind.Ring:
            {
                RectF square = Square(rect);
                // Without a border width the ring is a tenth of its side thick, so 8 units for a
                // side of 80; the radius of half the side makes the outline round.
                float width = sprite.BorderWidth > 0 ? sprite.BorderWidth : square.Width * 0.1f;
                uint ring = Painter.Pack(tint, a);
                _painter.Box(m, square, square.Width / 2, width, 0, ring, ring);
                break;
            }
            case SpriteKind.Circle:
            {
                RectF square = Square(rect);
                DrawBox(sprite, m, square, square.Width / 2, tint, a);
                break;
            }
            default:
                DrawBox(sprite, m, rect, sprite.RadiusFor(rect.Width, rect.Height), tint, a);
                break;
        }
    }

    private void DrawBox(Sprite sprite, in Affine2 m, RectF rect, float radius, Color tint, float alpha)
    {
        Color top = sprite.GradientTop ?? Color.White, bottom = sprite.GradientBottom ?? Color.White;
        uint upper = Painter.Pack(top.Multiply(tint), alpha), lower = Painter.Pack(bottom.Multiply(tint), alpha);
        if (sprite.ShadowAlpha > 0)
        {
            uint shadow = Painter.Pack(ShadowColor, sprite.ShadowAlpha * tint.A * alpha);
            var shadowRect = new RectF(rect.X + ShadowOffset.X, rect.Y + ShadowOffset.Y, rect.Width, rect.Height);
            if (Painter.IsOpaque(upper) && Painter.IsOpaque(lower))
            {
                _painter.SoftBoxUnder(m, shadowRect, radius, ShadowBlur, shadow, rect, radius);
            }
            else
            {
                _painter.Box(m, shadowRect, radius, 0, ShadowBlur, shadow, shadow);
            }
        }
        _painter.Box(m, rect, radius, 0, 0, upper, lower);
        if (sprite.BorderWidth > 0 && sprite.BorderColor.A > 0)
        {
            uint border = Painter.Pack(sprite.BorderColor, tint.A * alpha);
            _painter.Box(m, rect, radius, sprite.BorderWidth, 0, border, border);
        }
    }

    private void DrawTextureSprite(Image image, Sprite sprite, in Affine2 m, RectF rect, float alpha)
    {
        if (sprite.Texture is not Assets.Texture texture)
        {
            return;
        }
        // Regions are in the file's pixels from its top-left corner, whatever size it was uploaded at.
        RectF region = sprite.Region ?? new RectF(0, 0, texture.Width, texture.Height);
        // The size check keeps an empty region out of the division below.
        if (image.PreserveAspect && region.Width > 0 && region.Height > 0)
        {
            rect = Fit(rect, region.Width / region.Height);
        }
        // Dividing by the file's size gives fractions that hold at any uploaded size: x 128 in a
        // 512-wide file is 0.25.
        var uv = new Vector4(region.X / texture.Width, region.Y / texture.Height, region.XMax / texture.Width, region.YMax / texture.Height);
        DrawTexture(texture, m, rect, region, uv, image.Color, alpha);
    }

    private void DrawRaw(RawImage raw, in Affine2 m, RectF rect, float alpha)
    {
        if (raw.Texture is Assets.Texture texture)
        {
            DrawTexture(texture, m, rect, new RectF(0, 0, texture.Width, texture.Height), new Vector4(0, 0, 1, 1), raw.Color, alpha);
        }
    }

    /// <summary>
    /// A texture once it is uploaded (nothing until then), a plain tile when its file does not
    /// decode. One outside the clip (a picture scrolled off the strip) is not even asked for, so
    /// what loads scales with what is on the screen; what it had uploaded is kept for its return.
    /// </summary>
    private void DrawTexture(Assets.Texture texture, in Affine2 m, RectF rect, RectF region, Vector4 uv, Color tint, float alpha)
    {
        if (!_painter.IsVisible(m, rect))
        {
            _textures.Keep(texture);
            return;
        }
        if (_textures.TryGet(texture, ShownSide(m, rect, region, texture), out Texture2D gpu))
        {
            // A texture with id 0 has nothing to bind, so it draws nothing.
            if (gpu.Id != 0)
            {
                _painter.Image(m, rect, uv, gpu.Id, Painter.Pack(tint, alpha));
            }
        }
        else if (_textures.StateOf(texture) == TextureState.Failed)
        {
            uint tile = Painter.Pack(BrokenPictureColor, tint.A * alpha);
            _painter.Box(m, rect, 0, 0, 0, tile, tile);
        }
    }

    /// <summary>How many pixels the texture's longest side spans when its region fills the rectangle.</summary>
    private static int ShownSide(in Affine2 m, RectF rect, RectF region, Assets.Texture texture)
    {
        if (region.Width <= 0 || region.Height <= 0)
        {
            return 0;
        }
        // The more stretched axis decides, so neither runs short of detail. A 256 x 256 region of
        // a 1024 x 512 file shown at 200 x 200 pixels gives 200 / 256 x 1024 = 800.
        float perTexel = MathF.Max(m.ScaleX * rect.Width / region.Width, m.ScaleY * rect.Height / region.Height);
        return (int)MathF.Ceiling(perTexel * Math.Max(texture.Width, texture.Height));
    }

    private static RectF Square(RectF rect)
    {
        float side = MathF.Min(rect.Width, rect.Height);
        Vector2 c = rect.Center;
        return new RectF(c.X - side / 2, c.Y - side / 2, side, side);
    }

    /// <summary>The largest rectangle of the given aspect centred in <paramref name="rect"/>.</summary>
    private static RectF Fit(RectF rect, float aspect)
    {
        float w = rect.Width, h = rect.Height;
        // The wider side gives way: a 200 x 100 rectangle becomes 100 x 100 for aspect 1, and 200
        // x 50 for aspect 4.
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }
        Vector2 c = rect.Center;
        return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
    }

    public void Dispose()
    {
        _batch.Dispose();
        foreach (ShaderProgram program in _programs)
        {
            program.Dispose();
        }
        _icons.Dispose();
        _materials.Dispose();
    }
}
