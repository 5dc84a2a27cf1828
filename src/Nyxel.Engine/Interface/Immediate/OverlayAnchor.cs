namespace Nyxel.Engine.Interface.Immediate;

/// <summary>Where a text sits inside its overlay rectangle.</summary>
public enum OverlayAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
