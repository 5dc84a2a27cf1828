using Nyxel.Game.AI;

namespace Nyxel.Content.Enemy;

/// <summary>
/// The enemy tree's "this sighting is spent" flag. The tree sets it when a chase ends; it reads as set only while the
/// player has stayed in sight since, so a chase that gave up on a player still in view (stuck, or the player out of
/// reach) does not start again at once, and the next sighting may start a new chase. The tree reads it first in the
/// chase's guard on every tick that guard is tested, which is where a lapse of sight is noticed.
/// </summary>
public sealed class SightingLatch(EnemyVision vision)
{
    private bool _spent;

    public bool Read()
    {
        if (!vision.PlayerInVision) _spent = false;
        return _spent;
    }

    public void Write(bool spent) => _spent = spent;
}
