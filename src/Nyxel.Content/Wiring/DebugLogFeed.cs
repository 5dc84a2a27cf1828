using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Game.Debug;

namespace Nyxel.Content.Wiring;

/// <summary>
/// The scene's binding of the engine's debug log to the on-screen console: while enabled, every entry written to the
/// log becomes the console's newest line. The log's sinks are run-wide, so the feed detaches when disabled and a
/// scene that goes leaves no sink behind.
/// </summary>
public sealed class DebugLogFeed : Component, ILogSink
{
    public DebuggingConsole? _console;

    protected override void OnEnable() => DebugLog.AddSink(this);

    protected override void OnDisable() => DebugLog.RemoveSink(this);

    void ILogSink.Write(LogLevel level, string message)
    {
        if (_console.Exists()) _console.AssignNewDebugValue(message);
    }
}
