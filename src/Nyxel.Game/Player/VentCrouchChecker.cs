using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Physics;

namespace Nyxel.Game.Player;

/// <summary>Publishes, at every physics step, whether a box above this object is free of the given layers.</summary>
public sealed class VentCrouchChecker : Component
{
    private readonly List<Collider> _overlaps = new(16);

    public Vector3 boxSize = new(0.4f, 0.6f, 0.4f);
    public float boxHeight = 1f;
    public int layersToHit;

    /// <summary>Shared by every instance: the last one to step wins.</summary>
    public static bool PlayerCanStand { get; private set; }

    protected override void OnFixedStep()
    {
        // Any collider counts, trigger or solid: the box asks whether anything of those layers is there.
        int count = Physics.OverlapBox(Transform.Position + new Vector3(0f, boxHeight, 0f), boxSize * 0.5f, Quaternion.Identity,
            _overlaps, layersToHit, QueryTriggers.Collide);
        PlayerCanStand = count == 0;
    }
}
