namespace Kiln;

/// <summary>Temporary until the full shared generator lands.</summary>
public sealed class SharedRandom
{
    private Random _random = new(0);

    public void Seed(int seed) => _random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();
}
