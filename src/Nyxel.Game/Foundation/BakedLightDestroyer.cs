using Nyxel.Engine;

namespace Nyxel.Game.Foundation;

/// <summary>Removes objects that exist only to bake lighting in the editor, with their children, as the scene loads.</summary>
public sealed class BakedLightDestroyer : Component
{
    protected override void OnCreate() => Destroy(Object);
}
