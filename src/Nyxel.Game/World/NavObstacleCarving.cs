using Nyxel.Engine;
using Nyxel.Engine.Navigation;

namespace Nyxel.Game.World;

/// <summary>Gives a door the navigation obstacle on its own object as the carving switch it drives.</summary>
public sealed class NavObstacleCarving : Component, ICarvingObstacle
{
    private NavObstacle? _obstacle;

    public bool Carving
    {
        get => Obstacle.Exists() && Obstacle.Carving;
        set
        {
            if (Obstacle.Exists()) Obstacle.Carving = value;
        }
    }

    // Looked up on first use: the door sets carving in its own creation hook, which may run before this one's.
    private NavObstacle? Obstacle => _obstacle.Exists() ? _obstacle : _obstacle = GetComponent<NavObstacle>();
}
