using Nyxel.Engine;
using Nyxel.Engine.Navigation;
using Nyxel.Game.World;

namespace Nyxel.Content.Building;

/// <summary>
/// Keeps an opening off the enemy's walkable mesh while its obstacle stands: planks, rocks, a barred gate or a door
/// held by a code. The way opens for good once every holding object is gone, or once the door is open; until then
/// the enemy's paths never lead into a doorway it could not pass.
/// </summary>
public sealed class DoorwayBlock : Component
{
    public NavObstacle? _obstacle;

    /// <summary>Objects that bar the opening; the way opens once all of them are destroyed.</summary>
    public List<SceneObject> _holders = [];

    /// <summary>A door in the opening; the way opens once it has been opened.</summary>
    public FurnitureDoor? _door;

    public bool IsOpen { get; private set; }

    protected override void OnFrame()
    {
        if (IsOpen) return;
        if (_door is not null)
        {
            if (!_door.Exists() || !_door.IsOpen) return;
        }
        else
        {
            for (int i = 0; i < _holders.Count; i++)
                if (_holders[i].Exists()) return;
        }
        IsOpen = true;
        if (_obstacle.Exists()) _obstacle.Carving = false;
        Enabled = false;
    }
}
