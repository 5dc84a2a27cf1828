using Nyxel.Engine;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.UI;

/// <summary>Shows its target while the last value on a bool channel was true (the interact and eat buttons until
/// the full head-up display takes over). Sits on another object than the target, so hiding it keeps it listening.</summary>
public sealed class BoolChannelVisibility : Component
{
    public BoolEventChannelSO? _channel;
    public SceneObject? _target;

    private readonly Action<bool> _handler;

    public BoolChannelVisibility() => _handler = SetShown;

    protected override void OnEnable()
    {
        if (_channel is not null) _channel.OnEventRaised += _handler;
    }

    protected override void OnDisable()
    {
        if (_channel is not null) _channel.OnEventRaised -= _handler;
    }

    public void SetShown(bool shown) => _target?.SetActive(shown);
}
