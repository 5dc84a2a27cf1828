using Nyxel.Engine;
using Nyxel.Game.AI;

namespace Nyxel.Content.Wiring;

/// <summary>What the ambush wiring made: the manager on the enemy and the two eyes the corridor ambush looks through.</summary>
public sealed record EnemyAmbushRig(EnemyAmbushManager Manager, SceneObject LeftEye, SceneObject RightEye);
