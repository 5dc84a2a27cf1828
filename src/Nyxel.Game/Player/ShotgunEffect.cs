using Nyxel.Engine;

namespace Nyxel.Game.Player;

/// <summary>
/// One of the muzzle's effects (flash, smoke, smoke trail). The engine has no particle system, so an emission shows
/// the effect's object for <see cref="_showTime"/> seconds of real time; the object starts hidden.
/// </summary>
public sealed class ShotgunEffect : Component
{
    public SceneObject? _visual;
    public float _showTime = 0.08f;

    private double _hideAt;

    /// <summary>Particles emitted so far.</summary>
    public int EmittedCount { get; private set; }

    protected override void OnCreate() => _visual?.SetActive(false);

    public void Emit(int count)
    {
        if (count <= 0) return;
        EmittedCount += count;
        if (_visual is null) return;
        _visual.SetActive(true);
        _hideAt = Time.RealTime + _showTime;
    }

    protected override void OnFrame()
    {
        if (_visual is not null && _visual.ActiveSelf && Time.RealTime >= _hideAt) _visual.SetActive(false);
    }
}
