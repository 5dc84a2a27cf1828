using System.Numerics;
using Nyxel.Engine;

namespace Nyxel.Content.Scenes;

/// <summary>Turns its object about the vertical axis; shows in the demonstration room that frames advance.</summary>
public sealed class DemoSpinner : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 30f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, Speed * Time.DeltaTime, 0f));
}
