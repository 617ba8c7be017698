/*
 * Checks the gallery and then writes it as JSON text built by hand. The checks all run before the
 * file is touched, so a rejected gallery leaves an existing file unchanged. The order of the
 * entries is kept in the output.
 */
using System.Globalization;
using System.Text;

namespace Lumen.Paint;

/// <summary>The gallery file the game loads: pictures in play order with frame counts and levels.</summary>
internal static class GalleryFile
{
    public const string Name = "gallery.json";

    public static void Write(string path, IReadOnlyList<GalleryEntry> entries, int frames)
    {
        foreach (GalleryEntry e in entries)
        {
            // The root is cut to a whole number and squared again to test for a square grid: 9
            // gives 3 and passes, 5 gives 2 and fails since 4 is not 5.
            int side = (int)Math.Sqrt(e.Levels.Length);
            if (side * side != e.Levels.Length || side < 2 || e.Timed.Length != e.Levels.Length
                || e.Levels.Any(l => l is < 1 or > 3) || e.PrizeHints is < 2 or > 5)
            {
                throw new InvalidOperationException($"picture '{e.Picture.Id}' needs a square grid of levels 1..3, one timed flag per level and a prize of 2..5");
            }
        }

        // The count is tested first, which keeps entries[0] from being read on an empty list.
        if (entries.Count == 0 || entries[0].Timed.Any(x => x))
        {
            throw new InvalidOperationException("the first picture must have no timed level");
        }

        if (entries.GroupBy(e => e.Picture.Id).FirstOrDefault(g => g.Count() > 1) is { } twice)
        {
            throw new InvalidOperationException($"picture id '{twice.Key}' is used twice");
        }

        var sb = new StringBuilder();
        sb.Append("{\n  \"Image\": [\n");
        for (int i = 0; i < entries.Count; i++)
        {
            GalleryEntry e = entries[i];
            sb.Append(CultureInfo.InvariantCulture,
                $"    {{ \"Id\": \"{e.Picture.Id}\", \"Frames\": {frames}, \"Level\": [{string.Join(", ", e.Levels)}], ");
            // Written out by hand because a C# bool formats as "True", which JSON does not accept.
            sb.Append(CultureInfo.InvariantCulture,
                $"\"TimedLevels\": [{string.Join(", ", e.Timed.Select(x => x ? "true" : "false"))}], \"PrizeHints\": {e.PrizeHints} }}");
            // JSON allows no comma after the last element.
            sb.Append(i + 1 < entries.Count ? ",\n" : "\n");
        }

        sb.Append("  ]\n}\n");
        File.WriteAllText(path, sb.ToString());
    }
}
