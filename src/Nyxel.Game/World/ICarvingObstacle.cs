namespace Nyxel.Game.World;

/// <summary>
/// A navigation obstacle on a door's object whose carving the door switches: an open leaf cuts its place out of the
/// walkable mesh, a closed one does not, so paths still run through closed doorways.
/// </summary>
public interface ICarvingObstacle
{
    bool Carving { get; set; }
}
