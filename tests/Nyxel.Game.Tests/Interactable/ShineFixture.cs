using System.Numerics;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Interaction;

namespace Nyxel.Game.Tests.Interaction;

/// <summary>
/// A camera at the origin's eye height looking along +z, the star with its animation player, and items placed by the
/// test before the scene loads (each a small box on the lying layer unless told otherwise). Optional walls on the
/// default layer hide what is behind them. Every pass of the shine is recorded with the item it picked.
/// </summary>
internal sealed class ShineFixture : IDisposable
{
    public static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    public readonly HeadlessHost Host = new(frameDelta: 0.02f);
    public readonly List<Item?> Picks = [];
    public readonly List<double> PassTimes = [];
    public ItemShiner Shiner = null!;
    public StarBillboard Star = null!;
    public SpriteBillboard Sprite = null!;
    public SparklePlayer Animator = null!;
    public Camera Camera = null!;

    private readonly List<(string Name, Vector3 Position, bool Collider, bool Active)> _items = [];
    private readonly List<(Vector3 Center, Vector3 Size)> _walls = [];
    private readonly Dictionary<string, Item> _made = [];
    private int _seenPasses;

    public ShineFixture WithItem(string name, Vector3 position, bool collider = true, bool active = true)
    {
        _items.Add((name, position, collider, active));
        return this;
    }

    public ShineFixture Wall(Vector3 center, Vector3 size)
    {
        _walls.Add((center, size));
        return this;
    }

    public Item this[string name] => _made[name];

    public ShineFixture Load()
    {
        Host.Load(scene =>
        {
            foreach (var (center, size) in _walls)
            {
                var wall = scene.CreateObject("Wall");
                wall.Transform.Position = center;
                wall.AddComponent<BoxCollider>().Size = size;
            }
            foreach (var (name, position, collider, active) in _items)
            {
                var obj = scene.CreateObject(name);
                obj.Layer = Layers.ItemOnGround;
                obj.Transform.Position = position;
                if (collider) obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
                var item = obj.AddComponent<Item>();
                item.SetObjectName(name);
                if (!active) obj.SetActive(false);
                _made[name] = item;
            }
            var cam = scene.CreateObject("Camera");
            cam.Transform.Position = Eye;
            Camera = cam.AddComponent<Camera>();

            var starObj = scene.CreateObject("Star");
            Sprite = starObj.AddComponent<SpriteBillboard>();
            Star = starObj.AddComponent<StarBillboard>();
            Star._mainCam = cam.Transform;
            Star._spriteRenderer = Sprite;
            Animator = starObj.AddComponent<SparklePlayer>();
            Animator._target = Sprite;

            Shiner = scene.CreateObject("ItemShiner").AddComponent<ItemShiner>();
            Shiner._mainCamera = Camera;
            Shiner._mainCamTransform = cam.Transform;
            Shiner._layersToHitMask = Layers.MaskOf(Layers.Default);
            Shiner._itemGroundLayer = Layers.MaskOf(Layers.ItemOnGround);
            Shiner._star = Star;
            Shiner._clip = NotesContent.CreateSparkleClip();
            Shiner._starAnimator = Animator;
        });
        Record();
        return this;
    }

    /// <summary>Steps frames one by one, noting each pass of the shine as it happens.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameDelta - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Record();
        }
    }

    private void Record()
    {
        while (_seenPasses < Shiner.PassCount)
        {
            _seenPasses++;
            Picks.Add(Shiner.ItemsInPlayerVision.Count == 0 ? null : Shiner.LastShinedOn);
            PassTimes.Add(Time.RealTime);
        }
    }

    public void Dispose() => Host.Dispose();
}
