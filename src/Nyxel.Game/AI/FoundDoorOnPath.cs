using Nyxel.Engine.Behaviour;

namespace Nyxel.Game.AI;

/// <summary>If we find a door on our path, return true.</summary>
public sealed class FoundDoorOnPath : ConditionTask<EnemyDoorScanner>
{
    public const string Description = "If we find a door on our path, return true.";

    // The door is read again: it may have been opened in this frame after the scan ran.
    protected override bool OnCheck() => Agent.HasDoorInfo && Agent.CurrentDoorInfo!.Door is { IsOpen: false };
}
