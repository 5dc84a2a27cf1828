using System.Globalization;
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Physics;

namespace Nyxel.Game.Debug;

/// <summary>
/// A probe for the capsule character controller: logs its velocity every frame and, while <see cref="kip"/> is on,
/// pushes it along the world's x axis and logs again. It writes a new log line every frame by design, so it is for
/// short investigations, not for a scene that is meant to run clean.
/// </summary>
public sealed class TestClass : Component
{
    public CharacterController? character;
    public float speed = 0.1f;
    public bool kip = true;

    /// <summary>Switches the push on or off.</summary>
    public void Activate() => kip = !kip;

    protected override void OnFrame()
    {
        if (!character.Exists()) return;
        DebugLog.Info(Describe(character.Velocity));
        if (!kip) return;
        character.Move(Vector3.UnitX * (speed * Time.DeltaTime));
        DebugLog.Info(Describe(character.Velocity));
    }

    /// <summary>"Velocity: (x, y, z), Magnitude: m, Sqr Mag: s", the components with two decimals.</summary>
    internal static string Describe(Vector3 v)
    {
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"Velocity: ({v.X:F2}, {v.Y:F2}, {v.Z:F2}), Magnitude: {v.Length()}, Sqr Mag: {v.LengthSquared()}");
    }
}
