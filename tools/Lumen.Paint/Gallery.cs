using Lumen.Paint.Pictures;

namespace Lumen.Paint;

/// <summary>A picture in play order with its levels: difficulty 1 easy (4 letters), 2 medium (5), 3 hard (6).</summary>
internal sealed record GalleryEntry(Picture Picture, int[] Levels, bool[] Timed, int PrizeHints);

internal static class Gallery
{
    private const bool T = true;
    private const bool F = false;

    /// <summary>
    /// The whole gallery. The first pictures are small and gentle; grids grow to 3 × 3,
    /// words grow longer and more levels run against the clock further on.
    /// </summary>
    public static IReadOnlyList<GalleryEntry> Entries { get; } =
    [
        new(new Meadow(), [1, 1, 1, 2], [F, F, F, F], 2),
        new(new Harbour(), [1, 1, 2, 3], [F, T, F, F], 2),
        new(new Mountains(), [1, 2, 3, 2], [F, F, T, F], 2),
        new(new KoiPond(), [2, 1, 3, 2], [F, T, F, T], 2),
        new(new Lighthouse(), [1, 2, 2, 1, 3, 2, 2, 1, 2], [F, F, T, F, F, T, F, F, T], 3),
        new(new AutumnPark(), [1, 2, 1, 2, 2, 2, 1, 2, 3], [F, T, F, F, T, F, F, T, F], 3),
        new(new Fireflies(), [2, 1, 2, 2, 1, 2, 2, 3, 2], [F, F, T, F, T, F, F, F, T], 3),
        new(new Island(), [2, 2, 1, 2, 3, 2, 2, 1, 3], [F, F, T, F, F, T, F, T, F], 3),
        new(new SnowyVillage(), [2, 3, 2, 1, 3, 2, 3, 2, 2], [F, T, F, F, T, F, T, F, F], 4),
        new(new Desert(), [3, 2, 1, 3, 2, 3, 2, 3, 2], [F, F, T, F, T, F, F, T, F], 4),
        new(new CitySkyline(), [2, 3, 3, 1, 3, 2, 3, 3, 2], [F, T, F, F, T, F, F, T, F], 4),
        new(new Lanterns(), [2, 3, 1, 3, 3, 2, 3, 2, 3], [F, F, T, F, T, F, F, T, F], 4),
        new(new RainyWindow(), [3, 2, 3, 1, 2, 3, 3, 2, 3], [F, T, F, T, F, F, T, F, T], 5),
    ];
}
