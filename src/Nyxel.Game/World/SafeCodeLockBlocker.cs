using Nyxel.Engine;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.World;

/// <summary>Stands in front of the safe's code lock (it must outrank it) until the camera's wire is cut; then only
/// this component goes.</summary>
public sealed class SafeCodeLockBlocker : Interactable
{
    public const string DisableAlarmMessage = "I should first try disabling the alarm.";

    public VoidEventChannelSO? _onWireClipped;

    private readonly Action _destroyThis;

    public SafeCodeLockBlocker() => _destroyThis = DestroyThis;

    protected override void OnEnable()
    {
        if (_onWireClipped is not null) _onWireClipped.OnEventRaised += _destroyThis;
    }

    protected override void OnDisable()
    {
        if (_onWireClipped is not null) _onWireClipped.OnEventRaised -= _destroyThis;
    }

    public override void Interact() => ActionText.Instance?.Show(DisableAlarmMessage);

    public void DestroyThis() => Destroy(this);
}
