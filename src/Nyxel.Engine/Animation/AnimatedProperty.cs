namespace Nyxel.Engine.Animation;

/// <summary>The one float that a clip's curve drives on its target.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, x, y or z, in units of distance.</summary>
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y). Unkeyed axes keep their current angle.</summary>
    EulerX,
    EulerY,
    EulerZ,

    /// <summary>Local rotation as quaternion components; the result is normalised. Key all four together.</summary>
    RotationX,
    RotationY,
    RotationZ,
    RotationW,

    /// <summary>Local scale, x, y or z.</summary>
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>Colour of the target's interface graphic (an image or label): red, green, blue, alpha, 0 to 1.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,

    /// <summary>Scale of the target's interface rectangle, x or y.</summary>
    UiScaleX,
    UiScaleY,

    /// <summary>Anchored position of the target's interface rectangle, x or y, in canvas units.</summary>
    AnchoredPositionX,
    AnchoredPositionY,
}
