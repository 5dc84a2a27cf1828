namespace Nyxel.Game.AI;

public static class AxisRotationExtensions
{
    /// <summary>The yaw in degrees (0, 90, 180 or 270); a value outside the enumeration faces +z.</summary>
    public static float ToYaw(this AxisRotation rotation) => rotation switch
    {
        AxisRotation.XPositive => 90f,
        AxisRotation.ZNegative => 180f,
        AxisRotation.XNegative => 270f,
        _ => 0f,
    };
}
