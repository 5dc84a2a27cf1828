using Nyxel.Engine;
using Nyxel.Engine.Interface;

namespace Nyxel.Game.Interaction;

/// <summary>
/// The scene's one-line messages, shown one after another for <see cref="_displayTime"/> seconds of game time each,
/// with a panel behind them while any is up. A message equal to the newest waiting one is dropped.
/// </summary>
public sealed class ActionText : Component
{
    private static ActionText? _instance;

    public UiLabel? _text;
    public SceneObject? _panel;
    public float _displayTime;

    // Room for a burst of messages, so that showing them during play allocates nothing.
    private Queue<string> _textsToShow = new(8);
    private string _lastShownString = string.Empty;
    private double _timeStarted = -99999;

    /// <summary>The scene's message service; null when none exists or its object was destroyed.</summary>
    public static ActionText? Instance => _instance.Exists() ? _instance : null;

    /// <summary>Messages still waiting.</summary>
    public int QueuedCount => _textsToShow.Count;

    protected override void OnCreate()
    {
        if (_instance.Exists() && _instance != this)
        {
            Destroy(Object);
            return;
        }
        _instance = this;
        _panel?.SetActive(false);
        _textsToShow = new Queue<string>(8);
        _timeStarted = -99999;
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Queues a message unless it equals the newest one still waiting (ordinal comparison).</summary>
    public void Show(string text)
    {
        if (string.Equals(text, _lastShownString, StringComparison.Ordinal)) return;
        _textsToShow.Enqueue(text);
        _lastShownString = text;
    }

    protected override void OnFrame()
    {
        double now = Time.TimeSinceStart;
        if (!(now > _timeStarted + _displayTime)) return;
        if (_textsToShow.Count > 0)
        {
            if (_panel is not null && !_panel.ActiveSelf) _panel.SetActive(true);
            TakeNextText(now);
        }
        else if (_panel is not null && _panel.ActiveSelf) _panel.SetActive(false);
    }

    private void TakeNextText(double now)
    {
        string text = _textsToShow.Dequeue();
        if (_text is not null) _text.Text = text;
        _timeStarted = now;
        // Once on screen the same message may be queued again.
        if (string.Equals(text, _lastShownString, StringComparison.Ordinal)) _lastShownString = string.Empty;
    }
}
