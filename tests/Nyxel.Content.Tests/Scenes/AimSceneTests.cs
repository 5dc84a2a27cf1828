/*
 * Steps the built in-game scene headless to check how far the interact aim reaches and which
 * layers stop it. Each test makes its own Aim, which builds the rig with a target and a blocker
 * parked far below, turns the player toward an open direction and stores the camera's position and
 * forward once. The boxes are then placed along that stored line and frames are stepped, after
 * which the interact button's active state tells whether the aim found the target.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Physics;
using Nyxel.Game.Interaction;
using Nyxel.Game.UI;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>The aim of the built in-game scene with its real ray, length and layer mask, against bodies placed in
/// front of the player's camera.</summary>
public sealed class AimSceneTests
{
    private sealed class Target : Interactable
    {
        public int Uses;

        public override void Interact() => Uses++;
    }

    private const float Half = 0.2f;
    /// <summary>
    /// The player's own body and the item in hand are left out, so neither passes for a wall while
    /// an open direction is looked for.
    /// </summary>
    private static readonly int NotThePlayer = Layers.AllMask & ~Layers.MaskOf(Layers.Player) & ~Layers.MaskOf(Layers.ItemInHand);

    private sealed class Aim : IDisposable
    {
        public readonly IngameRig Rig;
        public Target Target = null!;
        public SceneObject Blocker = null!;
        public readonly SceneObject Button;
        private readonly Vector3 _eye;
        private readonly Vector3 _forward;

        public Aim()
        {
            Rig = Build();
            try
            {
                Button = Rig.Scene.FindFirst<PlayerUIManager>()!._interactButton!;
                (_eye, _forward) = FaceTheOpen();
            }
            catch
            {
                // When a constructor throws, the caller's using never receives the object, so the
                // rig has to be released here.
                Rig.Dispose();
                throw;
            }
        }

        private IngameRig Build() => new(scene =>
        {
            var target = scene.CreateObject("Aim Target");
            target.Layer = Layers.Interactable;
            target.Transform.Position = new Vector3(0f, -50f, 0f);
            target.AddComponent<BoxCollider>().Size = new Vector3(2 * Half);
            Target = target.AddComponent<Target>();
            Target.SetObjectName("Aim Target");
            Blocker = scene.CreateObject("Aim Blocker");
            Blocker.Transform.Position = new Vector3(0f, -60f, 0f);
            Blocker.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.05f);
        });

        /// <summary>Faces whichever way the room leaves open for well beyond the aim's length.</summary>
        private (Vector3 Eye, Vector3 Forward) FaceTheOpen()
        {
            var start = Rig.Player.Player.Transform.Position;
            var camera = Rig.Player.Camera.Transform;
            for (int yaw = 0; yaw < 360; yaw += 45)
            {
                Rig.Teleport(start, yaw);
                Rig.Host.Step(2);
                // The ray of 4.5 outreaches the farthest target: placed at 3.1, its far face lies
                // at 3.1 + 0.4 = 3.5. A hit at yaw 315, the last of the eight directions, fails
                // the assertion below.
                if (!Physics.Raycast(camera.Position, camera.Forward, out _, 4.5f, NotThePlayer)) break;
                Assert.True(yaw < 315, "no open direction from the player's start");
            }
            return (camera.Position, camera.Forward);
        }

        /// <summary>Puts the target's near face <paramref name="distance"/> in front of the eye and lets the aim check.</summary>
        public void TargetAt(float distance) => Place(Target.Object, distance + Half);

        /// <summary>
        /// The distance runs to the blocker's centre, not to its near face: at 1.2 the plate, 0.05
        /// thick, begins at about 1.175.
        /// </summary>
        public void BlockerAt(float distance, int layer)
        {
            Blocker.Layer = layer;
            Place(Blocker, distance);
        }

        private void Place(SceneObject obj, float distance)
        {
            obj.Transform.SetPositionAndRotation(_eye + _forward * distance, Rig.Player.Player.Transform.Rotation);
            Rig.Host.Step(8);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_aim_reaches_three_units_and_no_further()
    {
        using var aim = new Aim();
        aim.TargetAt(2.9f);
        Assert.True(aim.Button.ActiveSelf);
        aim.Rig.Host.PressButton(ButtonNames.Interact);
        Assert.Equal(1, aim.Target.Uses);

        // Beyond reach the press must change nothing, so the count stays at the 1 left by the
        // first press.
        aim.TargetAt(3.1f);
        Assert.False(aim.Button.ActiveSelf);
        aim.Rig.Host.PressButton(ButtonNames.Interact);
        Assert.Equal(1, aim.Target.Uses);
    }

    [Theory]
    [InlineData(Layers.Player, true)]
    [InlineData(Layers.ItemInHand, true)]
    [InlineData(Layers.IgnoreRaycast, true)]
    [InlineData(Layers.Default, false)]
    [InlineData(Layers.Ground, false)]
    [InlineData(Layers.Obstacle, false)]
    public void Only_the_buildings_surfaces_and_the_objects_of_use_stop_the_aim(int blockerLayer, bool targetSeen)
    {
        using var aim = new Aim();
        aim.TargetAt(2.5f);
        // The target is seen first with the blocker still parked below, so a button hidden
        // afterwards is the blocker's doing.
        Assert.True(aim.Button.ActiveSelf);
        aim.BlockerAt(1.2f, blockerLayer);
        Assert.Equal(targetSeen, aim.Button.ActiveSelf);
    }
}
