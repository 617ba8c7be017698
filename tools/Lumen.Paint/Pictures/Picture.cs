using Lumen.Paint.Art;

namespace Lumen.Paint.Pictures;

/// <summary>One picture of the gallery: how it is painted at a moment of its loop.</summary>
internal abstract class Picture
{
    /// <summary>Folder name under the gallery, also the picture's id in the gallery file.</summary>
    public abstract string Id { get; }

    /// <summary>Seed of everything scattered in the picture, the same on every frame.</summary>
    protected virtual int Seed => Id.Aggregate(17, (h, ch) => unchecked((h * 31) + ch));

    /// <summary>Paints the whole 1000 × 1000 board at loop time <paramref name="t"/>.</summary>
    public void Paint(Painter p, Loop t) => Draw(p, t, new Rng(Seed));

    protected abstract void Draw(Painter p, Loop t, Rng rng);
}
