using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;

namespace Nyxel.Game.Player;

/// <summary>
/// While the player's body touches this object, sets the velocity of the scene's navigation agent along the line
/// from this object to the contact.
/// </summary>
public sealed class PushController : Component
{
    public const string PlayerObjectName = "[PLAYER]";

    public float pushForce = 10f;
    public NavAgent? agent;

    private Collider? _collider;

    protected override void OnCreate()
    {
        agent = Scene.FindFirst<NavAgent>();
        var colliders = Object.GetComponents<Collider>();
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            _collider = c;
            break;
        }
    }

    protected override void OnCollisionStay(Collider other)
    {
        if (other.Object.Name != PlayerObjectName || !agent.Exists()) return;
        // The contact is where this object's shape comes nearest the player's body.
        Vector3 contact = _collider.Exists() ? _collider.ClosestPoint(other.WorldCenter) : other.Transform.Position;
        agent.Velocity = MathX.Normalized(contact - Transform.Position) * pushForce;
    }
}
