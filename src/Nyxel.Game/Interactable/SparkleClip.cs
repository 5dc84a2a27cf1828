using Nyxel.Engine;

namespace Nyxel.Game.Interaction;

/// <summary>
/// The star's sparkle: how the star's size (metres) and opacity (0 to 1) run over the clip, in seconds of game time.
/// Shared data; a <see cref="SparklePlayer"/> keeps the playing state.
/// </summary>
public sealed class SparkleClip
{
    public SparkleClip(float length, Curve size, Curve alpha)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts a positive, finite time.");
        Length = length;
        Size = size ?? throw new ArgumentNullException(nameof(size));
        Alpha = alpha ?? throw new ArgumentNullException(nameof(alpha));
    }

    /// <summary>Seconds of game time.</summary>
    public float Length { get; }

    /// <summary>Width and height of the star by time in seconds.</summary>
    public Curve Size { get; }

    /// <summary>Opacity of the star by time in seconds.</summary>
    public Curve Alpha { get; }
}
