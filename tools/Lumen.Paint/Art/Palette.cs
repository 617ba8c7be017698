using SkiaSharp;

namespace Lumen.Paint.Art;

/// <summary>The game's own colours; every picture draws from these plus two of its own.</summary>
internal static class Palette
{
    public static readonly SKColor NightTop = Hex(0x1F2A3C);
    public static readonly SKColor NightBottom = Hex(0x2F4466);
    public static readonly SKColor Paper = Hex(0xF7F3EA);
    public static readonly SKColor Yellow = Hex(0xE5CC4A);
    public static readonly SKColor Blue = Hex(0x348FCA);
    public static readonly SKColor Red = Hex(0xCF5B4D);
    public static readonly SKColor Green = Hex(0x4FAE6B);
    public static readonly SKColor Ink = Hex(0x2B3440);

    public static SKColor Hex(uint rgb) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Linear blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1).</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            Lerp(a.Red, b.Red, t),
            Lerp(a.Green, b.Green, t),
            Lerp(a.Blue, b.Blue, t),
            Lerp(a.Alpha, b.Alpha, t));
    }

    /// <summary>The colour at the given opacity (0..1), keeping its hue.</summary>
    public static SKColor Fade(this SKColor c, float alpha) =>
        c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * c.Alpha), 0, 255));

    private static byte Lerp(byte a, byte b, float t) =>
        (byte)Math.Clamp(MathF.Round(a + ((b - a) * t)), 0, 255);
}
