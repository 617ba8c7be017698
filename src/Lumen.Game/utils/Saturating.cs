namespace lumen.utils;

/// <summary>
/// Counter arithmetic that stops at the ends of the 32-bit range instead of wrapping, so that a
/// counter stored at the limit never turns negative on its next change.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int delta) => (int)Math.Clamp((long)value + delta, int.MinValue, int.MaxValue);

    public static int Increment(int value) => Add(value, 1);
}
