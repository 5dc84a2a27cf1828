using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Physics;

namespace Nyxel.Game.AI;

/// <summary>A combination of line of sight, distance and FOV check, from the object that runs the tree towards any
/// target. Without a target or settings it answers false.</summary>
public sealed class CanSeeTargetTest : ConditionTask<Transform>
{
    public const string Description = "A combination of line of sight, distance and FOV check.";

    public bool checkDistance;
    public bool checkViewObstructed;
    public bool checkFOV;
    public BBParameter<SceneObject?> target = new();
    public BBParameter<EnemySettings?> enemySettings = new();

    /// <summary>Added to the runner's position in world axes, not turned with it.</summary>
    public BBParameter<Vector3> eyesPos = new();
    public BBParameter<int> layersToHitMask = new();

    protected override bool OnCheck()
    {
        if (!checkDistance && !checkViewObstructed && !checkFOV) return true;
        var targetObject = target.Value;
        var settings = enemySettings.Value;
        if (!targetObject.Exists() || !settings.Exists()) return false;
        Vector3 position = Agent.Position;
        Vector3 targetPosition = targetObject.Transform.Position;
        if (checkDistance && !(Vector3.Distance(position, targetPosition) < settings.ViewDistance)) return false;
        if (checkViewObstructed && Physics.Linecast(position + eyesPos.Value, targetPosition, out _, layersToHitMask.Value)) return false;
        if (checkFOV && !(MathX.Angle(Agent.Forward, targetPosition - position) < settings.StandardFOV * 0.5f)) return false;
        return true;
    }
}
