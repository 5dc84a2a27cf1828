using Nyxel.Content.Autopilot;
using Nyxel.Engine.Hosting;

namespace Nyxel.Desktop;

/// <summary>
/// The program's <c>--play</c>: a scripted player that drives the game through a scripted input device in place of
/// the mouse, keyboard or touch screen. It thinks before each frame, outside the frame's measures, as a player's own
/// thinking would be.
/// </summary>
internal sealed class ScriptedPlay
{
    public ScriptedPlay(int? seed)
    {
        Pilot = new Pilot(Input, PilotMap.ForTheBuilding(), seed ?? 1);
    }

    public ScriptedInput Input { get; } = new();

    public Pilot Pilot { get; }

    /// <summary>Decides the inputs of the frame <paramref name="loop"/> is about to run.</summary>
    public void Think(GameLoop loop) => Pilot.Think(loop.ActiveScene);
}
