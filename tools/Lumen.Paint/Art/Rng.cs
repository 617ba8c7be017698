namespace Lumen.Paint.Art;

/// <summary>
/// Seeded randomness for placing things. A picture makes a fresh one with the same seed on every
/// frame, so the same stars, flowers and windows land in the same places in every frame.
/// </summary>
internal sealed class Rng(int seed)
{
    private readonly Random _random = new(seed);

    public float Next() => (float)_random.NextDouble();

    public float Range(float min, float max) => min + ((max - min) * Next());

    public int Int(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    public bool Chance(float p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];
}
