/*
 * Builds the enemy in a scene and returns an EnemyRig holding the references that later builders
 * need. Create makes the root object and its components, adds two sight objects, then calls Body,
 * which assembles the skeleton from parent to child through Bone and hangs the visible shapes on
 * it through Part. Nothing is kept between calls, so each call makes its own objects and
 * materials. The clips in EnemyClips address bones by name, which ties the names used here to
 * theirs. The behaviour tree is returned without a graph: EnemyTrees.SetUp fills its blackboard
 * and EnemyTrees.Complete sets the graph later.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Behaviour;
using Nyxel.Engine.Navigation;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.AI;

namespace Nyxel.Content.Enemy;

/// <summary>What the enemy prefab made, for other builders (animation, sounds, chase trees) to hang things on.</summary>
public sealed record EnemyRig(
    SceneObject Enemy,
    EnemySettings Settings,
    NavAgent NavAgent,
    EnemyAgent Agent,
    EnemyStates States,
    EnemyVision Vision,
    EnemyNotifier Notifier,
    EnemyWaypoints Waypoints,
    BehaviourTree Tree,
    Transform Hips,
    Transform Head,
    Transform Eye);

/// <summary>
/// The enemy: a tall, thin, dark figure on the enemy layer, built from boxes and cylinders on a bone hierarchy
/// (Hips, Spine, Chest, Neck, Head, arms and legs) that the skeletal animator can drive; a navigation agent, its
/// capsule and its components in the order their creation needs (settings first, so that the senses read the
/// difficulty's values).
/// </summary>
public static class EnemyPrefab
{
    public const string ObjectName = "[ENEMY]";
    /// <summary>
    /// Height of the capsule, not of the skeleton; changing it does not scale the bones, whose
    /// offsets are fixed in Body.
    /// </summary>
    public const float Height = 2.3f;
    public const float CapsuleRadius = 0.25f;
    /// <summary>
    /// Wider than the capsule by 0.1, so paths planned for the agent leave the collider some room
    /// beside walls and furniture.
    /// </summary>
    public const float AgentRadius = 0.35f;
    /// <summary>
    /// Equals the Head bone's rest height above the root; keep the two in step when the body's
    /// proportions change.
    /// </summary>
    public const float EyeHeight = 2.1f;

    /// <summary>
    /// The position is the point on the floor under the enemy, because the capsule and the bones
    /// are measured upwards from the root.
    /// </summary>
    public static EnemyRig Create(Scene scene, Vector3 position, float yaw)
    {
        var enemy = scene.CreateObject(ObjectName);
        enemy.Layer = Layers.Enemy;
        enemy.Transform.Position = position;
        enemy.Transform.Rotation = MathX.Euler(0f, yaw, 0f);

        var settings = enemy.AddComponent<EnemySettings>();
        enemy.AddComponent<EnemyAI>();
        enemy.AddComponent<EnemyDebug>();
        // No speed is set here: the tree's SetAgentSpeed actions supply it at the start of each
        // walk, run or sprint.
        var nav = enemy.AddComponent<NavAgent>();
        nav.Radius = AgentRadius;
        nav.Acceleration = 10f;
        nav.AngularSpeed = 240f;
        nav.AutoBraking = true;
        var agent = enemy.AddComponent<EnemyAgent>();
        var states = enemy.AddComponent<EnemyStates>();
        var notifier = enemy.AddComponent<EnemyNotifier>();
        var waypoints = enemy.AddComponent<EnemyWaypoints>();
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Height = Height;
        capsule.Radius = CapsuleRadius;
        // Half the height puts the capsule's lower end at the root: centre 1.15, reaching from 0
        // to 2.3.
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);

        // The eye and the vision sensor hang on the root rather than on the Head bone, so clips
        // that tilt the head do not move the enemy's viewpoint.
        var eye = scene.CreateObject("Eye", enemy.Transform);
        eye.Layer = Layers.Enemy;
        eye.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0.2f);
        // The tree's CanSeePlayer condition uses this object, through the rig's Vision, in place
        // of the enemy's root.
        var sensor = scene.CreateObject("Vision", enemy.Transform);
        sensor.Layer = Layers.Enemy;
        sensor.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var vision = sensor.AddComponent<EnemyVision>();
        vision._enemyBaseLinecastTransform = eye.Transform;

        var (hips, head) = Body(scene, enemy.Transform);

        var tree = enemy.AddComponent<BehaviourTree>();
        enemy.AddComponent<EnemyGraphControl>();
        return new EnemyRig(enemy, settings, nav, agent, states, vision, notifier, waypoints, tree, hips, head, eye.Transform);
    }

    private static (Transform Hips, Transform Head) Body(Scene scene, Transform root)
    {
        var skin = new Material(new Color(0.06f, 0.055f, 0.065f)) { Name = "Enemy Skin" };
        var eyes = new Material(new Color(0.9f, 0.85f, 0.75f)) { Emissive = new Color(0.5f, 0.45f, 0.35f), Name = "Enemy Eyes" };

        // EnemyClips keys the Hips' PositionY with absolute heights, 1.2 when upright, so a new
        // rest height here must be carried into the clips or the body jumps when one plays.
        var hips = Bone(scene, "Hips", root, new Vector3(0f, 1.2f, 0f));
        Part(scene, hips, new Vector3(0f, 0f, 0f), MeshBuilder.Box(new Vector3(0.36f, 0.18f, 0.2f), name: "Enemy Hips"), skin);
        var spine = Bone(scene, "Spine", hips, new Vector3(0f, 0.12f, 0f));
        Part(scene, spine, new Vector3(0f, 0.15f, 0f), MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.17f), name: "Enemy Spine"), skin);
        var chest = Bone(scene, "Chest", spine, new Vector3(0f, 0.32f, 0f));
        Part(scene, chest, new Vector3(0f, 0.14f, 0f), MeshBuilder.Box(new Vector3(0.42f, 0.3f, 0.2f), name: "Enemy Chest"), skin);
        var neck = Bone(scene, "Neck", chest, new Vector3(0f, 0.3f, 0f));
        Part(scene, neck, new Vector3(0f, 0.07f, 0f), MeshBuilder.Cylinder(0.05f, 0.16f, 10, "Enemy Neck"), skin);
        // The offsets add up to the head's height above the root: 1.2 + 0.12 + 0.32 + 0.3 + 0.16 =
        // 2.1.
        var head = Bone(scene, "Head", neck, new Vector3(0f, 0.16f, 0f));
        Part(scene, head, new Vector3(0f, 0.13f, 0.02f), MeshBuilder.Box(new Vector3(0.2f, 0.28f, 0.24f), name: "Enemy Head"), skin);
        Part(scene, head, new Vector3(-0.05f, 0.16f, 0.14f), MeshBuilder.Box(new Vector3(0.035f, 0.02f, 0.01f), name: "Enemy Eye"), eyes);
        Part(scene, head, new Vector3(0.05f, 0.16f, 0.14f), MeshBuilder.Box(new Vector3(0.035f, 0.02f, 0.01f), name: "Enemy Eye"), eyes);

        // Builds both sides from one set of numbers; x mirrors the sideways offset, so the upper
        // arms sit at -0.25 and 0.25. The side prefix yields the names the clips use, such as
        // LeftUpperArm.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Bone(scene, side + "UpperArm", chest, new Vector3(0.25f * x, 0.26f, 0f));
            // Shifted down by half its length, so the cylinder runs from the shoulder to the elbow
            // at -0.44 and swings about the joint, not about its own middle.
            Part(scene, upperArm, new Vector3(0f, -0.22f, 0f), MeshBuilder.Cylinder(0.045f, 0.44f, 10, "Enemy Upper Arm"), skin);
            var lowerArm = Bone(scene, side + "LowerArm", upperArm, new Vector3(0f, -0.44f, 0f));
            Part(scene, lowerArm, new Vector3(0f, -0.22f, 0f), MeshBuilder.Cylinder(0.038f, 0.44f, 10, "Enemy Lower Arm"), skin);
            var hand = Bone(scene, side + "Hand", lowerArm, new Vector3(0f, -0.44f, 0f));
            Part(scene, hand, new Vector3(0f, -0.1f, 0f), MeshBuilder.Box(new Vector3(0.06f, 0.2f, 0.09f), name: "Enemy Hand"), skin);

            var upperLeg = Bone(scene, side + "UpperLeg", hips, new Vector3(0.11f * x, -0.06f, 0f));
            Part(scene, upperLeg, new Vector3(0f, -0.28f, 0f), MeshBuilder.Cylinder(0.06f, 0.56f, 10, "Enemy Upper Leg"), skin);
            var lowerLeg = Bone(scene, side + "LowerLeg", upperLeg, new Vector3(0f, -0.56f, 0f));
            Part(scene, lowerLeg, new Vector3(0f, -0.26f, 0f), MeshBuilder.Cylinder(0.05f, 0.52f, 10, "Enemy Lower Leg"), skin);
            // The leg's joints lie at 1.14, 0.58 and 0.04 above the root, which leaves the foot's
            // box just over the floor.
            var foot = Bone(scene, side + "Foot", lowerLeg, new Vector3(0f, -0.54f, 0f));
            Part(scene, foot, new Vector3(0f, 0.02f, 0.06f), MeshBuilder.Box(new Vector3(0.09f, 0.05f, 0.24f), name: "Enemy Foot"), skin);
        }
        return (hips, head);
    }

    /// <summary>
    /// Creates one joint at an offset from its parent and returns its transform, to be the parent
    /// of the next joint or of a mesh.
    /// </summary>
    private static Transform Bone(Scene scene, string name, Transform parent, Vector3 localPosition)
    {
        var bone = scene.CreateObject(name, parent);
        bone.Layer = Layers.Enemy;
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }

    // Meshes sit on their own child objects so that the bones carry only the pose.
    private static void Part(Scene scene, Transform bone, Vector3 localPosition, Mesh mesh, Material material)
    {
        // The suffix keeps a mesh object's name distinct from its bone's, so a lookup by bone name
        // cannot match it.
        var part = scene.CreateObject(bone.Object.Name + " Mesh", bone);
        part.Layer = Layers.Enemy;
        part.Transform.LocalPosition = localPosition;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
