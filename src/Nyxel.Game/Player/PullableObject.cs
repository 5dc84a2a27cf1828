using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Player;

/// <summary>A loose body that the player can tug toward itself by using it.</summary>
public sealed class PullableObject : Interactable
{
    public RigidbodyInteractor? _RBInteraction;
    public Rigidbody? _RB;

    protected override void OnCreate()
    {
        _RBInteraction = Scene.FindFirst<RigidbodyInteractor>();
        _RB = GetComponent<Rigidbody>();
    }

    public override void Interact() => _RBInteraction?.PullRigidbody(_RB);
}
