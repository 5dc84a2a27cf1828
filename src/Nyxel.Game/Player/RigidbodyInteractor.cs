using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Physics;

namespace Nyxel.Game.Player;

/// <summary>Tugs loose bodies toward the player along the floor.</summary>
public sealed class RigidbodyInteractor : Component
{
    public float _pullPower = 200f;

    /// <summary>Gives <paramref name="body"/> one continuous force of <see cref="_pullPower"/> toward this object,
    /// horizontal only. The direction is normalised before its height is dropped, so a body above or below is pulled
    /// with less than the full power.</summary>
    public void PullRigidbody(Rigidbody? body)
    {
        if (body is null || !body.Exists()) return;
        Vector3 d = MathX.Normalized(Transform.Position - body.Transform.Position);
        body.AddForce(new Vector3(d.X * _pullPower, 0f, d.Z * _pullPower), ForceMode.Force);
    }
}
