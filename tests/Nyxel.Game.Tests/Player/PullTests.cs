/*
 * Checks the pull that a PullableObject asks of the RigidbodyInteractor when it is used.
 * PullFixture places the player at (0, 1, 0) and one crate per given position; a test calls
 * Interact, steps the host and reads the body's velocity. The force shows only after that step, so
 * velocities are read after it and not straight after Interact.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

public sealed class PullTests
{
    private sealed class PullFixture : IDisposable
    {
        /// <summary>
        /// A frame of 0.02 s lets the expected speeds be worked out as force times 0.02 over mass.
        /// </summary>
        public readonly HeadlessHost Host = new(frameDelta: 0.02f);
        public RigidbodyInteractor Interactor = null!;
        public readonly List<PullableObject> Bodies = [];

        public PullFixture(params Vector3[] bodies)
        {
            Host.Load(scene =>
            {
                var player = scene.CreateObject("[PLAYER]");
                player.Transform.Position = new Vector3(0f, 1f, 0f);
                Interactor = player.AddComponent<RigidbodyInteractor>();
                for (int i = 0; i < bodies.Length; i++)
                {
                    var crate = scene.CreateObject("Crate " + i);
                    crate.Layer = Layers.Interactable;
                    crate.Transform.Position = bodies[i];
                    crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
                    var body = crate.AddComponent<Rigidbody>();
                    // With gravity off and no floor, the pull is the only cause of motion, so the
                    // vertical speed can be expected to stay 0.
                    body.UseGravity = false;
                    Bodies.Add(crate.AddComponent<PullableObject>());
                }
            });
            Host.Step();
        }

        public Vector3 Velocity(int i) => Bodies[i]._RB!.Velocity;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_pullable_object_finds_the_interactor_and_its_own_body_when_created()
    {
        using var f = new PullFixture(new Vector3(0f, 1f, 5f));
        Assert.Same(f.Interactor, f.Bodies[0]._RBInteraction);
        Assert.NotNull(f.Bodies[0]._RB);
        Assert.True(f.Bodies[0].AvailableForInteraction());
    }

    [Fact]
    public void Each_use_tugs_the_body_once_horizontally_toward_the_player()
    {
        using var f = new PullFixture(new Vector3(3f, 1f, 4f));
        f.Bodies[0].Interact();
        f.Host.Step();
        Vector3 once = f.Velocity(0);
        // 200 N on 1 kg for one 0.02 s step: 4 m/s, toward the player along (-0.6, 0, -0.8).
        Assert.Equal(-2.4f, once.X, 1);
        Assert.Equal(-3.2f, once.Z, 1);
        Assert.Equal(0f, once.Y, 3);

        f.Host.Step(5);
        // Five more frames without a use: the speed holds within 3%, so the force acts once and
        // does not go on.
        Assert.InRange(f.Velocity(0).Length() / once.Length(), 0.97f, 1.001f);

        f.Bodies[0].Interact();
        f.Host.Step();
        // Jitter's light damping takes a little off between the tugs.
        Assert.InRange(f.Velocity(0).Length() / once.Length(), 1.95f, 2.01f);
    }

    /// <summary>
    /// At 3 up or down and 4 ahead the distance is 5, so the horizontal share is 4/5 = 0.8; level
    /// with the player it is 1.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0.8f)]
    [InlineData(3f, 0.8f)]
    [InlineData(0f, 1f)]
    public void A_body_below_or_above_is_pulled_with_the_cosine_of_its_angle(float height, float share)
    {
        // The second crate is level with the player and gives the full pull to compare with. It
        // stands at 10 and the first at 4, so a share of 1 also shows that distance does not
        // weaken the pull.
        using var f = new PullFixture(new Vector3(0f, 1f + height, 4f), new Vector3(10f, 1f, 0f));
        f.Bodies[0].Interact();
        f.Bodies[1].Interact();
        f.Host.Step();
        Assert.Equal(share, f.Velocity(0).Length() / f.Velocity(1).Length(), 2);
        Assert.Equal(0f, f.Velocity(0).Y, 3);
    }

    /// <summary>
    /// The offset is zero here and has no direction; normalizing it plainly would give NaN, so an
    /// exact zero is expected.
    /// </summary>
    [Fact]
    public void A_body_at_the_interactor_gets_no_force()
    {
        using var f = new PullFixture(new Vector3(0f, 1f, 0f));
        f.Bodies[0].Interact();
        f.Host.Step();
        Assert.Equal(Vector3.Zero, f.Velocity(0));
    }

    [Fact]
    public void Without_an_interactor_or_a_body_using_it_does_nothing()
    {
        using var f = new PullFixture(new Vector3(0f, 1f, 4f));
        f.Bodies[0]._RBInteraction = null;
        f.Bodies[0].Interact();
        // The other missing half: an interactor that is present but handed no body.
        f.Interactor.PullRigidbody(null);
        f.Host.Step();
        Assert.Equal(Vector3.Zero, f.Velocity(0));
    }
}
