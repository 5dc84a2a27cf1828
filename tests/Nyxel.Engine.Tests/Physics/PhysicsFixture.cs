using System.Numerics;
using Nyxel.Engine.Physics;

namespace Nyxel.Engine.Tests.Physics;

/// <summary>Builds small worlds for the physics tests.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A 40 x 40 floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(Scene scene, float width = 40f) =>
        Box(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(width, 1, width), Layers.Ground);

    /// <summary>A player capsule 1.8 m tall standing with its feet at <paramref name="feet"/>.</summary>
    public static CharacterController Player(Scene scene, Vector3 feet)
    {
        var obj = scene.CreateObject("Player");
        obj.Layer = Layers.Player;
        obj.Transform.Position = feet;
        var cc = obj.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.3f;
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }

    /// <summary>Records every callback it gets, by kind and other object's name.</summary>
    public sealed class Recorder : Component
    {
        public readonly List<string> Events = [];
        public int Stays;
        public int Collisions;

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        protected internal override void OnTriggerStay(Collider other) => Stays++;
        protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
        protected internal override void OnCollisionStay(Collider other) => Collisions++;
    }

    /// <summary>Counts trigger callbacks without allocating, for allocation measurements.</summary>
    public sealed class TriggerCounter : Component
    {
        public int Enters;
        public int Exits;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>Moves the controller each frame with a horizontal velocity and caller-side gravity.</summary>
    public sealed class Walker : Component
    {
        public Vector3 WalkVelocity;
        public float FallSpeed;
        public CharacterController Controller = null!;

        protected internal override void OnStart() => Controller = GetComponent<CharacterController>()!;

        protected internal override void OnFrame()
        {
            float dt = Time.DeltaTime;
            FallSpeed = Controller.IsGrounded ? 1f : FallSpeed + 9.81f * dt;
            Controller.Move(WalkVelocity * dt + new Vector3(0, -FallSpeed * dt, 0));
        }
    }
}
