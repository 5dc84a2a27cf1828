using System.Collections;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Engine.Routines;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Interaction;

/// <summary>
/// The shine hint: every few seconds of real time, a star sparkles on one item that lies on the ground in view, near
/// the camera and unhidden; a different one each pass when several qualify. The item list is taken once, at creation.
/// </summary>
public sealed class ItemShiner : Component
{
    internal const string ShinePositionNotFound = "Shine position not found for: ";

    /// <summary>The layer number lying items are on; the hands put dropped items on the layer of this number.</summary>
    internal const int ItemGroundLayerNumber = 7;

    public float _minItemRange = 8f;
    public float shineOffset = -0.15f;
    public float _multipleItemsScanLoopTime = 2f;
    public float _oneItemScanLoopTime = 4f;
    public Camera? _mainCamera;
    public Transform? _mainCamTransform;
    public int _layersToHitMask;
    public int _itemGroundLayer;
    public StarBillboard? _star;
    public SparkleClip? _clip;
    public SparklePlayer? _starAnimator;

    private readonly List<Item> _allItems = [];
    private readonly List<Item> _itemsInPlayerVision = new(32);
    private readonly Action _pauseStarAnimation;
    private RealWait _multipleItemsWait = null!;
    private RealWait _oneItemWait = null!;
    private float _minItemRangeSquared;
    private Item? _itemToShineOn;
    private Item? _lastShinedOn;

    public ItemShiner() => _pauseStarAnimation = PauseStarAnimation;

    /// <summary>The items taken at creation; the only ones that can ever sparkle.</summary>
    public IReadOnlyList<Item> AllItems => _allItems;

    /// <summary>The candidates of the latest pass.</summary>
    internal IReadOnlyList<Item> ItemsInPlayerVision => _itemsInPlayerVision;

    internal Item? LastShinedOn => _lastShinedOn;

    /// <summary>Passes made so far.</summary>
    internal int PassCount { get; private set; }

    protected override void OnCreate()
    {
        _allItems.Clear();
        _allItems.AddRange(Scene.FindAll<Item>());
        _multipleItemsWait = Wait.RealSeconds(_multipleItemsScanLoopTime);
        _oneItemWait = Wait.RealSeconds(_oneItemScanLoopTime);
        _minItemRangeSquared = _minItemRange * _minItemRange;
    }

    // A component's routines run only while it is enabled, and the enable hook follows creation at once, so the first
    // pass still happens at creation; an object switched off and on again scans afresh.
    protected override void OnEnable() => StartRoutine(ShineLoop());

    protected override void OnStart() => _starAnimator?.Pause();

    private IEnumerator ShineLoop()
    {
        while (true)
        {
            PassCount++;
            _itemsInPlayerVision.Clear();
            for (int i = 0; i < _allItems.Count; i++)
            {
                var item = _allItems[i];
                if (IsCandidate(item)) _itemsInPlayerVision.Add(item);
            }

            if (_itemsInPlayerVision.Count == 0)
            {
                _star?.PauseStar(true);
                yield return _multipleItemsWait;
                continue;
            }

            _star?.PauseStar(false);
            // Picking among the others is what re-picking until the pick differs amounts to, without the loop.
            _itemToShineOn = _itemsInPlayerVision.Count >= 2
                ? Helper.GetRandomObjectFromList<Item?>(_itemsInPlayerVision, _lastShinedOn)
                : Helper.GetRandomObjectFromList(_itemsInPlayerVision);
            var position = GetShinePosition(_itemToShineOn!);
            PlaySparkle(position);
            _lastShinedOn = _itemToShineOn;
            yield return _itemsInPlayerVision.Count == 1 ? _oneItemWait : _multipleItemsWait;
        }
    }

    private bool IsCandidate(Item item)
    {
        // A removed item has no place in the world to sparkle at.
        if (!item.Exists()) return false;
        var obj = item.Object;
        if (!obj.ActiveInHierarchy) return false;
        if (obj.Layer != ItemGroundLayerNumber) return false;
        Vector3 position = item.Transform.Position;
        if (!_mainCamera.Exists() || !_mainCamera.Enabled) return false;
        if (!IsInViewport(_mainCamera.WorldToViewportPoint(position))) return false;
        if (_mainCamTransform is null) return false;
        Vector3 camPosition = _mainCamTransform.Position;
        if (Vector3.DistanceSquared(camPosition, position) >= _minItemRangeSquared) return false;
        return !Physics.Linecast(position, camPosition, out _, _layersToHitMask);
    }

    /// <summary>In front of the camera and within the view, its edges included.</summary>
    internal static bool IsInViewport(Vector3 viewportPoint) =>
        viewportPoint.Z > 0f && viewportPoint.X >= 0f && viewportPoint.X <= 1f && viewportPoint.Y >= 0f && viewportPoint.Y <= 1f;

    /// <summary>Just in front of the item's surface as the camera sees it; the item's own position when no surface
    /// of the ground layer lies along the line of sight.</summary>
    internal Vector3 GetShinePosition(Item item)
    {
        Vector3 itemPosition = item.Transform.Position;
        Vector3 origin = _mainCamera.Exists() ? _mainCamera.Transform.Position : itemPosition;
        Vector3 direction = MathX.Normalized(itemPosition - origin);
        if (Physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, _itemGroundLayer))
            return hit.Point + direction * shineOffset;
        if (DebugLog.IsEnabled(LogLevel.Info)) DebugLog.Info(NotFoundMessage(item));
        return itemPosition;
    }

    // The message is made once per item and name, so a pass that keeps missing an item's surface allocates nothing.
    private readonly Dictionary<Item, (string Name, string Message)> _notFoundMessages = [];

    private string NotFoundMessage(Item item)
    {
        string name = item.GetInteractableName();
        if (_notFoundMessages.TryGetValue(item, out var cached) && ReferenceEquals(cached.Name, name)) return cached.Message;
        string message = ShinePositionNotFound + name;
        _notFoundMessages[item] = (name, message);
        return message;
    }

    private void PlaySparkle(Vector3 position)
    {
        if (_star is not null) _star.Transform.Position = position;
        if (_starAnimator is null || _clip is null) return;
        _starAnimator.Play(_clip, _pauseStarAnimation);
        _starAnimator.Resume();
    }

    private void PauseStarAnimation() => _starAnimator?.Pause();
}
