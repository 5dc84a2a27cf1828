/*
 * Lets flow tests check both effect and order: speed, position and rotation are really applied to
 * the object, while each call made through the enemy interfaces also appends a short text to one
 * shared list.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Game.Flow;

namespace Nyxel.Game.Tests.Flow;

/// <summary>An enemy that records what the flow asks of it.</summary>
internal sealed class FakeEnemy : Component, IEnemyAgent, IEnemyBehaviourGraph
{
    public readonly List<string> Calls = [];
    public float Speed = 3.5f;

    public void SetAgentSpeed(float speed) { Speed = speed; Calls.Add("speed " + speed); }
    public void SetAgentPosition(Vector3 position) { Transform.Position = position; Calls.Add("warp"); }
    public void SetAgentRotation(Vector3 eulerDegrees) { Transform.EulerAngles = eulerDegrees; Calls.Add("turn"); }
    public void Halt() => Calls.Add("halt");
    public void PauseGraph() => Calls.Add("pause graph");
    public void ResumeGraph() => Calls.Add("resume graph");
}
