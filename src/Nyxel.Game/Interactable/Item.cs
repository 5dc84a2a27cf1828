using Nyxel.Engine;

namespace Nyxel.Game.Interaction;

/// <summary>Placeholder so that the item channel compiles; the real item replaces this file.</summary>
public class Item : Component
{
}
