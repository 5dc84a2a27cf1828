namespace Nyxel.Engine.Navigation;

/// <summary>The form of a <see cref="NavSurface"/>.</summary>
public enum NavSurfaceShape
{
    /// <summary>The top face of a box.</summary>
    Box,

    /// <summary>A flat polygon given by its outline.</summary>
    Polygon,
}
