using System.Globalization;
using Nyxel.Engine;

namespace Nyxel.Game.World;

/// <summary>The four-digit codes that papers and road signs show for their code locks.</summary>
public static class LockCode
{
    /// <summary>Lowest code drawn.</summary>
    public const int Min = 1000;

    /// <summary>Bound of the draw, never drawn itself: the highest code is 9998.</summary>
    public const int MaxExclusive = 9999;

    /// <summary>A code drawn uniformly from 1000 to 9998 from the global random source, as four decimal digits.</summary>
    public static string Draw() => GlobalRandom.Range(Min, MaxExclusive).ToString(CultureInfo.InvariantCulture);
}
