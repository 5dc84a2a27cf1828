/*
 * Assembles the shotgun and its slugs as finished scene objects: coloured boxes become one mesh, a
 * collider makes the object hittable, and the game component is then handed its sounds, channels
 * and layers. CreateShotgun calls Effect three times for the parts at the muzzle and Icon for the
 * inventory picture. Both public methods return the component rather than the object. The gun is
 * left at the origin for the caller to place, while a slug takes its position as an argument.
 */
using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Content.Interface;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;
using Nyxel.Game.Player;
using Nyxel.Game.World;

namespace Nyxel.Content.Prefabs;

/// <summary>
/// The shotgun (an item found empty, with its muzzle flash, smoke and smoke trail at the barrels' end) and the slugs
/// that load it. Both lie in the level on the layers the aim sees.
/// </summary>
public static class Weapons
{
    public const string ShotgunName = "Shotgun";
    public const string SlugName = "Slug";

    /// <summary>
    /// These colours go into the boxes of the mesh, so that one white material can serve both wood
    /// and metal.
    /// </summary>
    private static readonly Color Wood = new(0.45f, 0.28f, 0.15f);
    private static readonly Color Gunmetal = new(0.22f, 0.23f, 0.26f);
    /// <summary>
    /// Derived from the barrels in CreateShotgun: they are centred at z 0.18 and are 0.48 long, so
    /// they end at 0.18 + 0.24 = 0.42, at height 0.02. Change it together with them, or the flash
    /// and smoke leave the barrel ends.
    /// </summary>
    private static readonly Vector3 Muzzle = new(0f, 0.02f, 0.42f);

    /// <summary>The shotgun at the origin, wired to the run's channels; its shot's ray starts at <paramref name="camera"/>.</summary>
    public static Shotgun CreateShotgun(Scene scene, GameAssets assets, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        var obj = scene.CreateObject(ShotgunName);
        obj.Layer = Layers.ItemOnGround;
        var mesh = new MeshBuilder();
        // AddBox takes a centre and a full size. Along z the stock covers -0.40 to -0.10, the
        // middle part -0.12 to 0.02 and the barrels -0.06 to 0.42, so neighbours overlap and no
        // gap shows between them.
        mesh.AddBox(new(0f, -0.02f, -0.25f), new(0.05f, 0.08f, 0.3f), color: Wood);
        mesh.AddBox(new(0f, 0f, -0.05f), new(0.05f, 0.06f, 0.14f), color: Gunmetal);
        // At x -0.013 and 0.013 with a width of 0.024, the two barrels leave a slit of 0.002
        // between them and read as a pair.
        mesh.AddBox(new(-0.013f, 0.02f, 0.18f), new(0.024f, 0.024f, 0.48f), color: Gunmetal);
        mesh.AddBox(new(0.013f, 0.02f, 0.18f), new(0.024f, 0.024f, 0.48f), color: Gunmetal);
        mesh.AddBox(new(0f, -0.02f, 0.1f), new(0.04f, 0.03f, 0.2f), color: Wood);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build(ShotgunName);
        renderer.Material = new Material(Color.White);
        // One box stands in for the whole shape: the mesh is 0.82 long, from -0.40 to 0.42, and
        // the collider's 0.9 leaves a little to spare.
        obj.AddComponent<BoxCollider>().Size = new(0.08f, 0.1f, 0.9f);

        var gun = obj.AddComponent<Shotgun>();
        gun.SetObjectName(ShotgunName);
        gun._itemSprite = Icon();
        // Clear of the display's buttons at the bottom right (and of the shoot button above them).
        gun._itemHoldPos = new Vector3(0.16f, -0.12f, 0.35f);
        gun._itemHoldRot = Vector3.Zero;
        gun.pickUpSound = SoundBank.Shared.ItemPickup;
        gun.dropSound = SoundBank.Shared.ItemDrop;
        // The channels come from the shared run assets. A listener hears this gun only if it holds
        // the same channel objects, so pass these on and don't create new ones here.
        gun._onPickupItem = assets.OnPickupItem;
        gun._shootSound = SoundBank.Shared.ShotgunShot;
        gun._reloadSound = SoundBank.Shared.ShotgunReload;
        gun._mainCam = camera;
        // The mask holds the enemy layer alone.
        gun._enemyLayer = Layers.MaskOf(Layers.Enemy);
        gun._shotgunState = assets.ShotgunState;
        gun._onNotifyPlayerPosition = assets.OnNotifyPlayerPosition;
        gun._onEnemyIsFleeing = assets.OnEnemyIsFleeing;
        gun._onShootShotgun = assets.OnShootShotgun;
        // The three effects sit progressively further forward and higher than the muzzle, and
        // their show times grow from 0.06 through 0.25 to 0.4, so the smoke outlasts the flash.
        // Only the flash asks for a light.
        gun._shotgunMuzzle = Effect(scene, obj, "Muzzle flash", Muzzle, new(0.12f, 0.12f, 0.08f), new Color(1f, 0.8f, 0.35f), 0.06f, light: true);
        gun._shotgunSmoke = Effect(scene, obj, "Muzzle smoke", Muzzle + new Vector3(0f, 0.03f, 0.04f), new(0.1f, 0.08f, 0.1f), new Color(0.6f, 0.6f, 0.62f), 0.25f, light: false);
        gun._shotgunSmokeTrail = Effect(scene, obj, "Smoke trail", Muzzle + new Vector3(0f, 0.06f, 0.12f), new(0.05f, 0.12f, 0.05f), new Color(0.5f, 0.5f, 0.52f), 0.4f, light: false);
        return gun;
    }

    /// <summary>One slug at <paramref name="position"/>: taking it adds a shell to the scene's shotgun.</summary>
    public static Slug CreateSlug(Scene scene, GameAssets assets, Vector3 position, int number = 1)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        // The number goes into the scene object's name only; the name given to the component below
        // stays "Slug" for all of them.
        var obj = scene.CreateObject(SlugName + " " + number);
        obj.Layer = Layers.Interactable;
        obj.Transform.Position = position;
        var mesh = new MeshBuilder();
        // The red case spans y -0.005 to 0.045 and the brass base -0.016 to -0.004, so they
        // overlap slightly and the lowest point lies 0.016 under the given position.
        mesh.AddBox(new(0f, 0.02f, 0f), new(0.022f, 0.05f, 0.022f), color: new Color(0.75f, 0.12f, 0.12f));
        mesh.AddBox(new(0f, -0.01f, 0f), new(0.025f, 0.012f, 0.025f), color: new Color(0.85f, 0.7f, 0.25f));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.Build(SlugName);
        renderer.Material = new Material(Color.White);
        // Larger than the shell so that the aim finds it on the floor.
        obj.AddComponent<BoxCollider>().Size = new(0.12f, 0.1f, 0.12f);
        var slug = obj.AddComponent<Slug>();
        slug.SetObjectName(SlugName);
        slug._pickUpSlug = SoundBank.Shared.ShotgunReload;
        slug._onAmmoPickUp = assets.OnAmmoPickUp;
        return slug;
    }

    /// <summary>
    /// Builds two nested objects: a holder at the given local position with the ShotgunEffect, and
    /// a child with the mesh and any light. The effect gets the child as its visual, so switching
    /// that object covers the mesh and light together without touching the holder.
    /// </summary>
    private static ShotgunEffect Effect(Scene scene, SceneObject gun, string name, Vector3 at, Vector3 size, Color color, float showTime, bool light)
    {
        var holder = scene.CreateObject(name, gun.Transform);
        holder.Transform.LocalPosition = at;
        var visual = scene.CreateObject(name + " visual", holder.Transform);
        var r = visual.AddComponent<MeshRenderer>();
        var mesh = new MeshBuilder();
        mesh.AddBox(Vector3.Zero, size, color: color);
        r.Mesh = mesh.Build(name);
        // The flash glows by itself; smoke takes the light of the room.
        r.Material = light ? new Material(Color.White) { Emissive = color, Name = name } : new Material(Color.White);
        if (light)
        {
            var l = visual.AddComponent<Light>();
            l.Kind = LightKind.Point;
            l.Color = color;
            l.Intensity = 2.5f;
            l.Range = 6f;
        }
        var effect = holder.AddComponent<ShotgunEffect>();
        effect._visual = visual;
        effect._showTime = showTime;
        return effect;
    }

    private static Sprite Icon()
    {
        var p = new IconPainter(64, "ShotgunIcon");
        p.Line(6, 40, 24, 34, 9, 120, 75, 40);
        p.Rect(22, 28, 14, 8, 70, 72, 80);
        p.Line(34, 29, 60, 22, 3, 90, 92, 100);
        p.Line(34, 33, 60, 26, 3, 90, 92, 100);
        p.Line(36, 37, 50, 33, 4, 120, 75, 40);
        return p.ToSprite();
    }
}
