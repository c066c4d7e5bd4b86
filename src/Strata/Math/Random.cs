namespace Strata;

/// <summary>The engine's random numbers. Seedable for tests and deterministic city generation.</summary>
public static class Random
{
    private static System.Random generator = new();

    /// <summary>Reseeds the generator.</summary>
    public static void InitState(int seed) => generator = new System.Random(seed);

    /// <summary>A float in [min, max] inclusive.</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)generator.NextDouble();

    /// <summary>An int in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : generator.Next(min, maxExclusive);

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)generator.NextDouble();
}
