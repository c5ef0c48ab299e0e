namespace Confectory.Runtime;

/// <summary>The host's one source of randomness, seedable so tests and benchmarks repeat.</summary>
public sealed class GameRandomSource
{
    private Random random;

    public GameRandomSource(int seed) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public float value => (float)random.NextDouble();
}

/// <summary>Static view of the current host's random source (<c>Range</c> draws within bounds).</summary>
public static class GameRandom
{
    public static int Range(int minInclusive, int maxExclusive) => GameHost.Current.random.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => GameHost.Current.random.Range(min, max);
    public static float value => GameHost.Current.random.value;
}
