namespace Cardroom.Engine.Core;

/// <summary>
/// The app's one random source. With a seed every choice repeats; without one the seed is not fixed.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int? seed = null)
    {
        Seed = seed;
        _random = seed is int s ? new Random(s) : new Random();
    }

    public int? Seed { get; }

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public double NextDouble() => _random.NextDouble();

    public void Reseed(int seed) => _random = new Random(seed);
}
