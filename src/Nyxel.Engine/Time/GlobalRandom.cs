namespace Nyxel.Engine;

/// <summary>
/// The run's one global random source. Seed it once at start-up for a reproducible run.
/// </summary>
public static class GlobalRandom
{
    private static Random _random = new();

    /// <summary>The seed given for this run, or null when the run is unseeded.</summary>
    public static int? CurrentSeed { get; private set; }

    /// <summary>Counts reseedings, so that generators derived from the seed can tell they must start again.</summary>
    public static int SeedVersion { get; private set; }

    /// <summary>Reseeds the source; every later draw follows from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        _random = new Random(seed);
        SeedVersion++;
    }

    /// <summary>Drops the seed: later draws differ from run to run.</summary>
    public static void Unseed()
    {
        CurrentSeed = null;
        _random = new Random();
        SeedVersion++;
    }

    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to, but excluding, <paramref name="maxExclusive"/>.
    /// When the bounds are equal the minimum is returned; when they are swapped the range is read the other way.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive == minInclusive) return minInclusive;
        if (maxExclusive < minInclusive) return maxExclusive + 1 + _random.Next(minInclusive - maxExclusive);
        return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A uniform float between the bounds, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        // Draw over [0, 1] inclusive so that both ends can come up.
        double t = _random.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
