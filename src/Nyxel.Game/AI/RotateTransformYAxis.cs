using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>Turns <see cref="transform"/> to a yaw of <see cref="rotationY"/> degrees, level, and succeeds.</summary>
public sealed class RotateTransformYAxis : ActionTask
{
    public BBParameter<float> rotationY = new();
    public Transform? transform;

    protected override string? OnInit() => transform is null ? "the transform to turn is not set." : null;

    protected override void OnExecute()
    {
        if (transform!.Object.Exists()) transform.EulerAngles = new Vector3(0f, rotationY.Value, 0f);
        EndAction(true);
    }
}
