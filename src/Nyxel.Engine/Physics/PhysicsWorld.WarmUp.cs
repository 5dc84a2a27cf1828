using System.Numerics;
using System.Reflection;
using Jitter2;

namespace Nyxel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static bool s_warmedUp;

    /// <summary>Brings every body to its transform and, once per process, steps a small world of every kind of body
    /// and query, so that the first step of play costs what any other step does (no compilation, no first-use setup).</summary>
    protected internal override void OnLoaded()
    {
        if (!s_warmedUp)
        {
            s_warmedUp = true;
            WarmUp();
        }
        SyncFromTransforms();
        // The library's first step sets up its contact and island tables for every body; a step too short to move
        // anything does that now. No callback runs: those belong to the first fixed step of play.
        _world.Step(1e-4f, false);
        ReserveLibraryTables(_world, _world.Islands.Count, _world.DynamicTree.Nodes.Length);
    }

    // Some of the library's tables grow as they first fill, in a frame of play: every body starts awake and, a second
    // into play, all the resting ones go to sleep at once through a queue; the broad phase keeps a stack of the tree's
    // free nodes that grows as moving bodies free them. Both are made big enough now. They are the library's own
    // fields, reached by name; should a version of the library not have one, nothing is done (and the allocation
    // tests of play say so).
    private static void ReserveLibraryTables(World world, int islands, int nodes)
    {
        const BindingFlags own = BindingFlags.Instance | BindingFlags.NonPublic;
        Reserve(typeof(World).GetField("inactivateIslands", own)?.GetValue(world), Math.Max(64, islands * 2));
        var tree = world.DynamicTree;
        Reserve(tree.GetType().GetField("freeNodes", own)?.GetValue(tree), Math.Max(64, nodes));
    }

    private static void Reserve(object? table, int capacity) =>
        table?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(table, [capacity]);

    private static void WarmUp()
    {
        var scene = new Scene("Physics warm-up");
        var ground = scene.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0.6f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        var crate = scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(2f, 0.6f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        var post = scene.CreateObject("Post");
        post.Transform.Position = new Vector3(-2f, 1f, 0f);
        post.AddComponent<CapsuleCollider>();
        post.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0f, 0.5f, 2f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f);
        var step = scene.CreateObject("Step");
        step.Transform.Position = new Vector3(0f, 0.1f, 6f);
        step.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 1f);
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 9f);
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.2f);
        var walker = scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0.05f, 4f);
        var controller = walker.AddComponent<CharacterController>();
        controller.Height = 1.8f;
        controller.Radius = 0.3f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        scene.Load();
        var world = scene.GetModule<PhysicsWorld>();
        // Walk onto the step and into the slanted wall, so that sliding, stepping up and the ground probe all run.
        for (int i = 0; i < 40; i++)
        {
            controller.Move(new Vector3(0.01f, -0.05f, 0.15f));
            post.Transform.Position += new Vector3(0.01f, 0f, 0f);
            scene.RunFixedStep(Time.FixedDeltaTime);
        }
        controller.Height = 1f;
        controller.Move(new Vector3(0f, -0.05f, -0.1f));
        // Standing up inside the crate: the depenetration's solver makes its working tables on first use.
        controller.Height = 1.8f;
        walker.Transform.Position = crate.Transform.Position + new Vector3(0.3f, -0.5f, 0f);
        controller.Move(Vector3.Zero);
        world.Linecast(new Vector3(0f, 5f, 0f), new Vector3(0f, -5f, 0f), out _);
        world.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.UnitX, out _);
        world.CheckSphere(Vector3.Zero, 1f);
        world.CheckBox(Vector3.Zero, Vector3.One, Quaternion.Identity);
        scene.Unload();
    }
}
