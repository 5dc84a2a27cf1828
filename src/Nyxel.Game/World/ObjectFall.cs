using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Physics;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.World;

/// <summary>
/// A trap: the player walking into its trigger volume drops the object straight down (no physics) to a set height,
/// where its landing makes a noise; some seconds later it is back at its start and armed again. It does no damage.
/// </summary>
public sealed class ObjectFall : Component
{
    public const string PlayerTag = "Player";

    public AudioClip? _fallSound;
    public float _groudPositionY;
    public float _fallSpeed = 3f;
    public float _resetTimer = 10f;
    public VoidEventChannelSO? _onNotifyPlayerPosition;

    private Vector3 _startPos;
    private bool _isFalling;
    private bool _isResetting;

    public bool IsFalling => _isFalling;

    public bool IsResetting => _isResetting;

    protected override void OnCreate()
    {
        PrepareCall(nameof(ResetFallenObject));
        _startPos = Transform.Position;
        _isFalling = false;
        _isResetting = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag == PlayerTag && !_isFalling) _isFalling = true;
    }

    protected override void OnFrame()
    {
        if (!_isFalling) return;
        var position = Transform.Position;
        if (position.Y > _groudPositionY)
        {
            position.Y -= _fallSpeed * Time.DeltaTime;
            Transform.Position = position;
            return;
        }
        if (_isResetting) return;
        _onNotifyPlayerPosition?.RaiseEvent();
        WorldActions.Play3D(_fallSound, position);
        _isResetting = true;
        position.Y = _groudPositionY;
        Transform.Position = position;
        CallLater(nameof(ResetFallenObject), _resetTimer);
    }

    public void ResetFallenObject()
    {
        _isFalling = false;
        _isResetting = false;
        Transform.Position = _startPos;
    }
}
