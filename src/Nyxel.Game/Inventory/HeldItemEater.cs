using Nyxel.Engine;

namespace Nyxel.Game.Inventory;

/// <summary>The eat button's target: eats the healing item in the hands, whichever one that is.</summary>
public sealed class HeldItemEater : Component
{
    public void EatHeldItem()
    {
        if (PlayerHands.Instance?.ItemInHands is Kapsalon kapsalon) kapsalon.Heal();
    }
}
