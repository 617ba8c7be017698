/*
 * Turns a window-size argument into two positive integers, reporting malformed text by returning
 * false.
 */
using System.Globalization;

namespace Lumen.Bench;

internal static class WindowSize
{
    /// <summary>Reads "WIDTHxHEIGHT" with both sides positive.</summary>
    public static bool TryParse(string text, out int width, out int height)
    {
        string[] size = text.Split('x');
        // Set first because the && chain can stop before either parse assigns: "540" gives one
        // part, so both stay 0.
        width = height = 0;
        return size.Length == 2 && int.TryParse(size[0], CultureInfo.InvariantCulture, out width)
            && int.TryParse(size[1], CultureInfo.InvariantCulture, out height) && width > 0 && height > 0;
    }
}
