using Nyxel.Engine;
using Nyxel.Engine.Rendering;

namespace Nyxel.Game.Player;

/// <summary>The camera kicks. Only the shotgun's kick is here: an impulse on the camera it is given.</summary>
public sealed class ScreenShake : Component
{
    public CameraImpulse? _shotgunImpulse;
    public float _shotgunForce = 1f;

    public void ShotgunScreenShake() => _shotgunImpulse?.GenerateImpulse(_shotgunForce);
}
