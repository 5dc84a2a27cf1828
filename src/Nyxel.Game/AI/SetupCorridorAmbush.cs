using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.AI;

/// <summary>
/// "Ambush In Corridor" (AI): poses the enemy at the picked corridor spot, watching one side through one eye with the
/// wide corridor field of view, and switches its head tracking with the player's side. Succeeds when the player comes
/// into sight, fails once the hiding time has passed; the vision's standard values come back however it ends.
/// </summary>
public sealed class SetupCorridorAmbush : ActionTask<EnemyAmbushManager>
{
    public SceneObject? enemy;
    public EnemyStates? enemyStates;
    public EnemySettings? enemySettings;
    public EnemyVision? enemyVision;
    public SceneObject? playerCameraRoot;
    public SceneObject? enemyLeftEye;
    public SceneObject? enemyRightEye;

    /// <summary>Broadcasting on.</summary>
    public BoolEventChannelSO? _onEnableIK;

    public float _updateTime = 0.12f;

    /// <summary>Game time before which no check is made; kept from one run to the next.</summary>
    public float _lastUpdateTime;

    private AmbushCorridorInfo? _info;

    protected override string? OnInit()
    {
        if (enemy is null || enemyStates is null || enemySettings is null || enemyVision is null || playerCameraRoot is null
            || enemyLeftEye is null || enemyRightEye is null || _onEnableIK is null)
            return "a reference of the corridor ambush is not set.";
        return null;
    }

    protected override void OnExecute()
    {
        _info = Agent.EnemyAmbushCorridorInfo;
        if (_info is null)
        {
            EndAction(false);
            return;
        }
        enemy!.Transform.EulerAngles = new System.Numerics.Vector3(0f, _info.enemyRotation.ToYaw(), 0f);
        if (_info.flipAnimation)
        {
            enemyStates!.SetCurrentState(EnemyState.AmbushFlipped);
            enemyVision!.SetLinecastTransform(enemyLeftEye!.Transform);
        }
        else
        {
            enemyStates!.SetCurrentState(EnemyState.Ambush);
            enemyVision!.SetLinecastTransform(enemyRightEye!.Transform);
        }
        enemyVision.SetFOV(enemySettings!.CorridorFOV);
        enemyVision.UpdateFOVDirection(_info.flipAnimation ? -45f : 45f);
    }

    protected override void OnUpdate()
    {
        if (_info is null || Time.TimeSinceStart <= _lastUpdateTime) return;
        if (ElapsedTime > enemySettings!.AmbushHidingTime)
        {
            _onEnableIK!.RaiseEvent(false);
            EndAction(false);
            return;
        }
        _onEnableIK!.RaiseEvent(IsPlayerOnEnemyVisionSide());
        if (enemyVision!.PlayerInView && enemyVision.PlayerInFOV)
        {
            _onEnableIK.RaiseEvent(true);
            EndAction(true);
            return;
        }
        _lastUpdateTime = (float)Time.TimeSinceStart + _updateTime;
    }

    protected override void OnStop() => enemyVision?.ResetToStandardValues();

    /// <summary>Whether the player's eye is on the side of the corridor the enemy watches, strictly.</summary>
    public bool IsPlayerOnEnemyVisionSide()
    {
        if (_info is null || playerCameraRoot is null) return false;
        var p = playerCameraRoot.Transform.Position;
        var e = Agent.Transform.Position;
        bool flipped = _info.flipAnimation;
        return _info.enemyRotation switch
        {
            AxisRotation.ZPositive => flipped ? p.X < e.X : p.X > e.X,
            AxisRotation.XPositive => flipped ? p.Z > e.Z : p.Z < e.Z,
            AxisRotation.ZNegative => flipped ? p.X > e.X : p.X < e.X,
            AxisRotation.XNegative => flipped ? p.Z < e.Z : p.Z > e.Z,
            _ => false,
        };
    }
}
