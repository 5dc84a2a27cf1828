using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;

namespace Nyxel.Game.AI;

/// <summary>
/// The enemy's sight, on an object under the enemy whose position and forward direction are its point of view.
/// Every frame it answers, always all three and strictly: is the player's camera within the sight range, is the line
/// from the current eye to the camera clear, is the player within half the field of view; and combines them into
/// <see cref="PlayerInVision"/>.
/// </summary>
public sealed class EnemyVision : Component
{
    internal const string MissingSettingsError = "EnemyVision: no EnemySettings on the enemy; the enemy sees nothing.";

    public Transform? _enemyBaseLinecastTransform;
    public int _layersToHitMask;
    public Transform? _playerCam;
    /// <summary>Layers of trigger boxes that also block the line of sight (the boxes over shut doorways); 0 for none.
    /// Triggers elsewhere never block sight, so these are cast for separately.</summary>
    public int _sightBlockerMask;
    public SceneObject? _player;

    private EnemySettings? _enemySettings;
    private float _viewDistanceSquared;
    private Transform? _currentLinecastTransform;
    private float _currentFOV;

    public bool PlayerInDistance { get; private set; }
    public bool PlayerInView { get; private set; }
    public bool PlayerInFOV { get; private set; }
    public bool PlayerInVision { get; private set; }

    public Vector3 PlayerCam => Live(_playerCam) ? _playerCam!.Position : Vector3.Zero;
    public EnemySettings? EnemySettings => _enemySettings;
    public Transform? EnemyCurrentLinecastTransform => _currentLinecastTransform;
    public float CurrentFOV => _currentFOV;

    protected override void OnCreate()
    {
        _enemySettings = GetComponentInParent<EnemySettings>();
        if (_enemySettings is null) DebugLog.Error(MissingSettingsError);
        float range = _enemySettings?.ViewDistance ?? 0f;
        _viewDistanceSquared = range * range;
        ResetToStandardValues();
    }

    protected override void OnFrame()
    {
        if (!Live(_playerCam) || !_player.Exists())
        {
            PlayerInDistance = PlayerInView = PlayerInFOV = PlayerInVision = false;
            return;
        }
        Vector3 position = Transform.Position;
        Vector3 camera = _playerCam!.Position;
        PlayerInDistance = Vector3.DistanceSquared(position, camera) < _viewDistanceSquared;
        Vector3 eye = Live(_currentLinecastTransform) ? _currentLinecastTransform!.Position : position;
        PlayerInView = !Physics.Linecast(eye, camera, out _, _layersToHitMask)
            && (_sightBlockerMask == 0 || !Physics.Linecast(eye, camera, out _, _sightBlockerMask, QueryTriggers.Collide));
        PlayerInFOV = MathX.Angle(Transform.Forward, _player.Transform.Position - position) < _currentFOV * 0.5f;
        PlayerInVision = PlayerInDistance && PlayerInView && PlayerInFOV;
    }

    private static bool Live(Transform? t) => t is not null && t.Object.Exists();

    /// <summary>Looks along the enemy's forward direction again, from the standard eye, with the standard field of view.</summary>
    public void ResetToStandardValues()
    {
        Transform.LocalRotation = Quaternion.Identity;
        _currentLinecastTransform = _enemyBaseLinecastTransform;
        _currentFOV = _enemySettings?.StandardFOV ?? 0f;
    }

    public void SetLinecastTransform(Transform? linecastTransform) => _currentLinecastTransform = linecastTransform;

    /// <summary>The field of view in degrees.</summary>
    public void SetFOV(float FOV) => _currentFOV = FOV;

    /// <summary>Turns the sensor's forward direction about the world's vertical by <paramref name="rotationAngle"/>
    /// degrees (positive clockwise seen from above); turns add up until <see cref="ResetToStandardValues"/>.</summary>
    public void UpdateFOVDirection(float rotationAngle) =>
        Transform.Rotation = Quaternion.Normalize(MathX.Euler(0f, rotationAngle, 0f) * Transform.Rotation);
}
