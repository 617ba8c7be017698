using Lumen.Engine.Scenes;

namespace Lumen.Engine.Assets;

public enum SpriteKind
{
    /// <summary>A region of a texture.</summary>
    Texture,
    /// <summary>A rectangle with rounded corners (radius 0 gives sharp corners).</summary>
    RoundedRect,
    Circle,
    /// <summary>A circle outline of the border width.</summary>
    Ring,
    /// <summary>A simple icon drawn from strokes.</summary>
    Icon,
}

public enum IconShape
{
    None,
    Pause,
    Play,
    Info,
    Bulb,
    Clear,
    Apply,
    Settings,
    Shop,
    Star,
    Clock,
    Lock,
    Close,
    Home,
    Restart,
    Gift,
    Video,
    Check,
    Sound,
    Music,
    Chart,
    Share,
    Contrast,
}

/// <summary>
/// What an image draws: a texture region or a procedural shape, tinted by the image's colour.
/// Sprites are shared assets; copies of a template share them.
/// </summary>
public sealed record Sprite
{
    public string Name { get; init; } = "sprite";
    public SpriteKind Kind { get; init; } = SpriteKind.RoundedRect;
    public Texture? Texture { get; init; }
    /// <summary>Region of the texture in pixels; null for the whole texture.</summary>
    public RectF? Region { get; init; }
    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; init; }
    /// <summary>Corner radius as a fraction of the shorter side (0.5 makes a pill); the larger of the two applies.</summary>
    public float CornerFraction { get; init; }
    public float BorderWidth { get; init; }
    public Color BorderColor { get; init; } = Color.Clear;
    /// <summary>Colours from top to bottom; when set they replace the flat white base that the tint multiplies.</summary>
    public Color? GradientTop { get; init; }
    public Color? GradientBottom { get; init; }
    /// <summary>Opacity of the soft drop shadow (0 for none).</summary>
    public float ShadowAlpha { get; init; }
    public IconShape Icon { get; init; }
    /// <summary>Stroke width of icons in canvas units at an icon size of 100.</summary>
    public float Stroke { get; init; } = 10f;

    public static Sprite FromTexture(Texture texture, string? name = null) =>
        new() { Name = name ?? texture.Path, Kind = SpriteKind.Texture, Texture = texture };

    public static Sprite Rounded(float radius, string name = "rounded") => new() { Name = name, CornerRadius = radius };

    public static Sprite Pill(string name = "pill") => new() { Name = name, CornerFraction = 0.5f };

    public static Sprite Disc(string name = "circle") => new() { Name = name, Kind = SpriteKind.Circle };

    public static Sprite IconOf(IconShape icon) => new() { Name = icon.ToString(), Kind = SpriteKind.Icon, Icon = icon };

    public float RadiusFor(float width, float height)
    {
        float shorter = MathF.Min(width, height);
        return MathF.Min(shorter / 2, MathF.Max(CornerRadius, CornerFraction * shorter));
    }
}
