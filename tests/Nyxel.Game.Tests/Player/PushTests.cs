/*
 * Checks that PushController, sitting on a box, sets a NavAgent's velocity when the player's
 * capsule touches the box, and only then. Fixture builds the scene with the walking body under a
 * chosen name, WalkIntoTheBox drives it against the box, and the tests read the agent's velocity.
 * The name is all that differs between the two cases.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Game.Player;

namespace Nyxel.Game.Tests.Player;

public class PushTests
{
    /// <summary>A floor, a pushable box ahead, a body that walks into it, and a navigation agent elsewhere.</summary>
    private static (HeadlessHost Host, CharacterController Body, NavAgent Agent, PushController Push) Fixture(string bodyName)
    {
        var host = new HeadlessHost();
        CharacterController body = null!;
        NavAgent agent = null!;
        PushController push = null!;
        host.Load(scene =>
        {
            var floor = scene.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

            var box = scene.CreateObject("Box");
            // The box rests on the floor's top at y = 0 and its near face is at z = 1.5, so a
            // capsule of radius 0.3 meets it at about z = 1.2.
            box.Transform.Position = new Vector3(0f, 0.5f, 2f);
            box.AddComponent<BoxCollider>().Size = Vector3.One;
            push = box.AddComponent<PushController>();

            var walker = scene.CreateObject(bodyName);
            walker.Transform.Position = new Vector3(0f, 0.02f, 0f);
            body = walker.AddComponent<CharacterController>();
            body.Height = 1.8f;
            body.Radius = 0.3f;
            body.Center = new Vector3(0f, 0.9f, 0f);

            agent = scene.CreateObject("Enemy").AddComponent<NavAgent>();
            agent.Transform.Position = new Vector3(8f, 0f, 8f);
        });
        // The caller owns the host and has to dispose it.
        return (host, body, agent, push);
    }

    private static void WalkIntoTheBox(HeadlessHost host, CharacterController body)
    {
        for (int i = 0; i < 90; i++)
        {
            // Moves at 2 m/s whatever the frame length, with a small downward part that keeps the
            // capsule on the floor. It pushes until the last frame, so the contact is still fresh
            // when the velocity is read.
            body.Move(new Vector3(0f, -0.05f, 2f * host.FrameDelta));
            host.Step();
        }
    }

    [Fact]
    public void The_players_touch_sets_the_agents_velocity_from_the_object_towards_the_contact()
    {
        var (host, body, agent, push) = Fixture(PushController.PlayerObjectName);
        using (host)
        {
            WalkIntoTheBox(host, body);
            // The fixture never assigns the agent, so the controller has found it by itself.
            Assert.Same(agent, push.agent);
            Vector3 v = agent.Velocity;
            // Set at the last physics step; the agent's own drift has slowed it for at most a frame or two since.
            Assert.InRange(v.Length(), push.pushForce * 0.9f, push.pushForce + 0.01f);
            // The contact lies on the face the player pushes, towards the player.
            Assert.True(v.Z < -1f, $"velocity {v}");
        }
    }

    [Fact]
    public void A_touch_by_anything_but_the_player_leaves_the_agent_alone()
    {
        var (host, body, agent, _) = Fixture("Crate");
        using (host)
        {
            WalkIntoTheBox(host, body);
            // Exactly zero can be expected, as the agent is given no destination and stands far
            // from the walker's path.
            Assert.Equal(Vector3.Zero, agent.Velocity);
        }
    }
}
