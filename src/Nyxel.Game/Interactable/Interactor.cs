using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Interaction;

/// <summary>
/// The player's aim: at a fixed cadence of physics steps it casts a short ray through a viewport point of the camera,
/// asks the registry which interactable answers for the object hit, and announces on a bool channel, edge-triggered,
/// whether something usable is in view.
/// </summary>
public sealed class Interactor : Component
{
    /// <summary>Casts the aim's ray; true with the transform of the object hit. Tests put a scripted world here.</summary>
    internal delegate bool RaySource(in AimRay ray, float length, int layerMask, out Transform? hitTransform);

    public float _refreshTime = 0.08f;
    public float _raycastLength = 3f;
    public Vector3 _middlePoint = new(0.5f, 0.5f, 0f);
    public Camera? _mainCam;
    public int _layersToHit = Layers.AllMask;
    public BoolEventChannelSO? _onInteractableInVision;
    public BoolEventChannelSO? _pausePlayer;

    private readonly Action<bool> _pauseHandler;
    private AimRay _ray;
    private RaycastHit _hitInfo;
    private Interactable? _lastInteractableHit;
    private bool _isOnInteractableInVisionInvoked;
    private bool _pauseInteractor;
    private InteractableManager? _interactableManager;
    // Double, not float: the game clock is double and a float deadline drifts against it in long sessions.
    private double _lastUpdateTime;

    public Interactor() => _pauseHandler = PauseInteractor;

    /// <summary>The result of the latest check whose ray hit something.</summary>
    public Interactable? InteractableHit { get; private set; }

    /// <summary>The last ray cast.</summary>
    public AimRay LastRay => _ray;

    internal RaySource? RaycastOverride { get; set; }

    protected override void OnCreate()
    {
        _interactableManager = FindFirst<InteractableManager>();
        _isOnInteractableInVisionInvoked = false;
        _pauseInteractor = false;
    }

    protected override void OnEnable()
    {
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised += _pauseHandler;
    }

    protected override void OnDisable()
    {
        if (_pausePlayer is not null) _pausePlayer.OnEventRaised -= _pauseHandler;
    }

    protected override void OnFixedStep()
    {
        if (_pauseInteractor) return;
        double now = Time.TimeSinceStart;
        if (now > _lastUpdateTime)
        {
            Check();
            _lastUpdateTime = now + _refreshTime;
        }
    }

    /// <summary>Uses the aimed object, but only a live target on an active object that is available now: a stale aim
    /// (an item already taken, a door mid-swing) must not act.</summary>
    public void Interact()
    {
        var target = InteractableHit;
        if (!target.Exists() || !target.Object.ActiveInHierarchy || !target.AvailableForInteraction()) return;
        target.Interact();
    }

    /// <summary>Announces false so that the next check announces the aimed object afresh.</summary>
    public void RefreshInteractor() => AnnounceFalse();

    /// <summary>The pause channel's hearer: false is announced on pausing and on resuming alike.</summary>
    public void PauseInteractor(bool pause)
    {
        AnnounceFalse();
        _pauseInteractor = pause;
    }

    private void AnnounceFalse()
    {
        _onInteractableInVision?.RaiseEvent(false);
        _isOnInteractableInVisionInvoked = false;
    }

    private void Check()
    {
        _ray = BuildRay();
        if (Cast(out var hitTransform))
        {
            InteractableHit = hitTransform is null ? null : _interactableManager?.GetHighestPriorityInteractable(hitTransform);
            var hit = InteractableHit;
            if (hit.Exists() && hit.AvailableForInteraction())
            {
                if (!_isOnInteractableInVisionInvoked)
                {
                    _onInteractableInVision?.RaiseEvent(true);
                    _isOnInteractableInVisionInvoked = true;
                    _lastInteractableHit = hit;
                    return;
                }
                if (hit == _lastInteractableHit) return;
            }
        }
        if (_isOnInteractableInVisionInvoked) AnnounceFalse();
    }

    private bool Cast(out Transform? hitTransform)
    {
        if (RaycastOverride is { } source) return source(in _ray, _raycastLength, _layersToHit, out hitTransform);
        if (Physics.Raycast(_ray.Origin, _ray.Direction, out _hitInfo, _raycastLength, _layersToHit))
        {
            hitTransform = _hitInfo.Transform;
            return true;
        }
        hitTransform = null;
        return false;
    }

    private AimRay BuildRay()
    {
        if (!_mainCam.Exists()) return new AimRay(Transform.Position, Transform.Forward);
        var (origin, direction) = _mainCam.ViewportPointToRay(_middlePoint);
        return new AimRay(origin, direction);
    }
}
