using Nyxel.Engine.Interface;
using Nyxel.Engine;
using Nyxel.Engine.Routines;

namespace Nyxel.Game.Foundation;

/// <summary>
/// Shared helpers: chances, random picks and shuffles, cached real-time waits and float truncation. Each random helper
/// draws from one fixed source: <see cref="rng"/>, or the platform's <see cref="GlobalRandom"/> range.
/// </summary>
public static class Helper
{
    private static readonly Dictionary<float, RealWait> WaitDictionary = new(64);

    /// <summary>The shared generator; seeded from <see cref="GlobalRandom.CurrentSeed"/> when the run has a seed,
    /// so the seed must be given before the first use of <see cref="Helper"/>.</summary>
    public static Random rng
    {
        get
        {
            // A run reseeded after the generator was made (a new seed on the command line, a test) starts it again.
            if (_rngSeedVersion != GlobalRandom.SeedVersion) ResetRng();
            return _rng;
        }
    }

    private static Random _rng = CreateRng();
    private static int _rngSeedVersion = GlobalRandom.SeedVersion;

    /// <summary>Rebuilds <see cref="rng"/> from the current seed (tests, or a seed given after first use).</summary>
    internal static void ResetRng()
    {
        _rng = CreateRng();
        _rngSeedVersion = GlobalRandom.SeedVersion;
    }

    private static Random CreateRng() => GlobalRandom.CurrentSeed is { } seed ? new Random(seed) : new Random();

    /// <summary>True with a probability of <paramref name="percentage"/> in 100.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The percentage is outside 0 to 100.</exception>
    public static bool GetChance(int percentage)
    {
        if (percentage < 0 || percentage > 100)
            throw new ArgumentOutOfRangeException(nameof(percentage), "Percentage must be between 0 and 100 inclusive.");
        return GlobalRandom.Range(1, 101) <= percentage;
    }

    /// <summary>The share of <paramref name="number1"/> in the sum of both, in percent, rounded half to even.</summary>
    /// <exception cref="ArgumentException">A number is negative, or both are 0.</exception>
    public static int CalculateAverageChance(int number1, int number2)
    {
        if (number1 < 0 || number2 < 0) throw new ArgumentException("Both numbers must be non-negative.");
        long sum = (long)number1 + number2;
        if (sum == 0) throw new ArgumentException("The total sum of numbers cannot be zero.");
        return (int)Math.Round(number1 / (double)sum * 100.0, MidpointRounding.ToEven);
    }

    /// <summary>A uniform index of <paramref name="list"/>, drawn from <see cref="rng"/>; the list must not be empty.</summary>
    public static int GetRandomIndexFromList<T>(IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return rng.Next(0, list.Count);
    }

    /// <summary>A uniform element of <paramref name="list"/>, drawn from <see cref="rng"/>; the list must not be empty.</summary>
    public static T GetRandomObjectFromList<T>(IReadOnlyList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[GetRandomIndexFromList(list)];
    }

    /// <summary>A uniform element among those not equal to <paramref name="elementToAvoid"/>, drawn from the
    /// platform's global range. It counts the candidates and picks one, so it never loops.</summary>
    /// <exception cref="InvalidOperationException">The list has fewer than two elements, or every element equals the avoided one.</exception>
    public static T GetRandomObjectFromList<T>(IReadOnlyList<T> list, T elementToAvoid)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count < 2) throw new InvalidOperationException("The list is empty or has only one element.");
        var comparer = EqualityComparer<T>.Default;
        int candidates = 0;
        for (int i = 0; i < list.Count; i++) if (!comparer.Equals(list[i], elementToAvoid)) candidates++;
        if (candidates == 0)
            throw new InvalidOperationException("Every element of the list equals the element to avoid.");
        int pick = GlobalRandom.Range(0, candidates);
        for (int i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], elementToAvoid)) continue;
            if (pick-- == 0) return list[i];
        }
        throw new InvalidOperationException("The list changed while an element was picked.");
    }

    /// <summary>Reorders <paramref name="list"/> in place (Fisher-Yates from the end, draws from <see cref="rng"/>).
    /// A list of zero or one element draws nothing.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A wait of <paramref name="time"/> seconds of real time; one shared object per distinct duration.</summary>
    public static RealWait GetWFSRT(float time)
    {
        if (!WaitDictionary.TryGetValue(time, out var wait))
        {
            wait = Wait.RealSeconds(time);
            WaitDictionary[time] = wait;
        }
        return wait;
    }

    /// <summary><paramref name="value"/> truncated toward zero; NaN gives 0 and values beyond the integer range saturate.</summary>
    public static int ToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        if (value >= 2147483648f) return int.MaxValue;
        if (value <= -2147483648f) return int.MinValue;
        return (int)value;
    }

    /// <summary>The interface elements under the pointer's current screen position, topmost first; a new list each call.</summary>
    public static List<UiRaycastResult> GetAllUIUnderPointer()
    {
        var hits = new List<UiRaycastResult>();
        UiEventSystem.RaycastAll(UiEventSystem.LastPointerPosition, hits);
        return hits;
    }
}
