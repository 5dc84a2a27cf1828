using System.Collections;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Routines;

namespace Nyxel.Content.Scenes;

/// <summary>Stand-in behaviour for the placeholder scene: turns every frame and bobs from a routine, so a run
/// exercises per-frame hooks, fixed steps and scaled waits.</summary>
public sealed class PlaceholderSpinner : Component
{
    private static readonly ScaledWait Pause = Wait.Seconds(0.25f);

    /// <summary>Degrees per second about the vertical axis.</summary>
    public float DegreesPerSecond { get; set; } = 45f;

    /// <summary>Number of bobs so far.</summary>
    public int Bobs { get; private set; }

    protected override void OnStart() => StartRoutine(Bob());

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathX.Deg2Rad * Time.DeltaTime);

    private IEnumerator Bob()
    {
        while (true)
        {
            Bobs++;
            Vector3 p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, (Bobs & 1) == 0 ? 0f : 0.1f, p.Z);
            yield return Pause;
        }
    }
}
