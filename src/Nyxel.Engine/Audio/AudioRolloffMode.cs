namespace Nyxel.Engine.Audio;

/// <summary>How a 3D source's volume falls with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume within the min distance, then min/distance; attenuation stops at the max distance.</summary>
    Logarithmic,

    /// <summary>Full volume within the min distance, falling in a straight line to silence at the max distance.</summary>
    Linear,

    /// <summary>The source's curve, evaluated at distance / max distance (clamped to its ends).</summary>
    Custom,
}
