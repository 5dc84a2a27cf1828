using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Content.Interface;
using Nyxel.Content.Building;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;
using Nyxel.Game.Interaction;
using Nyxel.Game.World;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="NotesContent.Install"/> made, for the scene and for tests.</summary>
public sealed record NotesParts(
    ItemShiner Shiner,
    StarBillboard Star,
    SparklePlayer StarAnimator,
    IReadOnlyList<TextNote> Notes,
    IReadOnlyList<InteractiveMap> Maps,
    NoteReader NoteReader,
    NyxelScreamMapReader MapReader,
    NotesAndMaps Screens);

/// <summary>
/// Wires the reading and the shine hint into a scene being built: the notes lying about the building and the three
/// wall maps, the note and map screens with their readers, and the star that sparkles on items lying in view.
/// Install it after the items exist (the shine takes the scene's items when it is created).
/// </summary>
public static class NotesContent
{
    /// <summary>What the notes say, by the name of their placement; every text is short enough for one page.</summary>
    public static readonly IReadOnlyList<(string Placement, string Text)> NoteTexts =
    [
        ("Note 1",
            "Third night here. The lamps hum louder after dark, and something walks the halls when they dim. " +
            "Keep to the shadows and do not run: it hears running. The grate low in the hall wall is screwed shut; " +
            "behind it a crawlway runs to the old pantry."),
        ("Note 2",
            "The doors lock themselves. The library and the office keys were left lying about, one in the storeroom " +
            "behind the planks. A crowbar would pry those off."),
        ("Note 3",
            "The security room door opens to a code. I copied it here off the signs on the wall: two numbers, left then " +
            "right. Whoever reads this: type them in the box by the door."),
        ("Note 4",
            "Workshop inventory: one crowbar, one oil can (WD-420), lighter fluid. The cell gates' pins are rusted " +
            "solid. Oil first, then the prison key. There were two keys, one for each gate."),
        ("Note 5",
            "The archive is sealed behind the bookcase. Pull the white book and the case slides away. " +
            "The office safe's code was written down in there, I think."),
        ("Note 6",
            "The steam ahead will scald you. The pipe here has lost its valve wheel; fit one and turn it and the leak stops."),
        ("Note 7",
            "It screams before it comes. When you hear it, hide and hold your breath. " +
            "I left food where I could. Eat when you are hurt."),
        ("Note 8",
            "The lift needs a pass card. The guard kept his in the guard room before the ceiling came down. " +
            "The rocks will not move without dynamite and something to light it."),
        ("Note 9",
            "The camera over the safe sets off the alarm. Cut its wire first, the pliers will do, then enter the code."),
        ("Note 10",
            "The chest in the security room has a padlock. Its key was dropped somewhere down below, past the back gate."),
    ];

    /// <summary>The three wall maps, by the names of their placements.</summary>
    public static readonly IReadOnlyList<string> MapNames = ["Map 1", "Map 2", "Map 3"];

    /// <summary>What hides an item from the camera: the building's walls, floors and furniture.</summary>
    public static int ShineObstructionMask => BuildingGeometry.SolidMask;

    /// <summary>Call while building the scene, after the items and the player exist and before it loads.</summary>
    public static NotesParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);

        var sound = PaperSound.Rustle;
        var notes = new List<TextNote>();
        var paper = new Material(Color.White, NotesPictures.Paper(), "Note paper");
        var plan = HostelLayout.Plan;
        foreach (var (name, text) in NoteTexts)
        {
            var obj = Sheet(scene, name, plan.Position(name), plan.Rotation(name), new Vector3(0.21f, 0.004f, 0.28f), new Vector3(0.24f, 0.01f, 0.31f), paper);
            var note = obj.AddComponent<TextNote>();
            note.SetObjectName("Note");
            note._noteText = text;
            note._onInteractNote = assets.OnInteractNote;
            notes.Add(note);
        }

        var planMaterial = new Material(Color.White, NotesPictures.Plan(), "Building plan");
        VoidEventChannelSO[] mapChannels = [assets.OnInteractMap1, assets.OnInteractMap2, assets.OnInteractMap3];
        var maps = new List<InteractiveMap>();
        var markPoints = new List<Vector2>();
        for (int i = 0; i < MapNames.Count; i++)
        {
            var position = plan.Position(MapNames[i]);
            // Upright sheets: a turn about x stands the flat sheet against the wall, the yaw faces it into the room.
            var rotation = plan.Rotation(MapNames[i]) * MathX.Euler(90f, 0f, 0f);
            var obj = Sheet(scene, MapNames[i], position, rotation, new Vector3(0.55f, 0.01f, 0.75f), new Vector3(0.6f, 0.03f, 0.8f), planMaterial);
            var map = obj.AddComponent<InteractiveMap>();
            map.SetObjectName("Map");
            map._onInteractMap = mapChannels[i];
            maps.Add(map);
            markPoints.Add(NotesPictures.PlanPoint(position));
        }

        var screens = NotesAndMaps.Build(scene, markPoints);

        var noteReader = scene.CreateObject("NoteReader").AddComponent<NoteReader>();
        noteReader._noteText = screens.NoteLabel;
        noteReader._canvas = screens.NoteCanvas;
        noteReader._interactSound = sound;
        noteReader._onInteractNote = assets.OnInteractNote;
        noteReader._onPausePlayer = assets.OnPausePlayer;
        screens.NoteCloseButton.Clicked.AddListener(noteReader.CloseNoteUI);

        var mapReader = scene.CreateObject("NyxelScreamMapReader").AddComponent<NyxelScreamMapReader>();
        mapReader._canvas = screens.MapCanvas;
        mapReader._interactSound = sound;
        mapReader._handWithCross1 = screens.Marks[0];
        mapReader._handWithCross2 = screens.Marks[1];
        mapReader._handWithCross3 = screens.Marks[2];
        mapReader._onInteractMap1 = assets.OnInteractMap1;
        mapReader._onInteractMap2 = assets.OnInteractMap2;
        mapReader._onInteractMap3 = assets.OnInteractMap3;
        mapReader._onPausePlayer = assets.OnPausePlayer;
        screens.MapCloseButton.Clicked.AddListener(mapReader.CloseMap);

        var caught = noteReader.Object.AddComponent<PlayerCaughtBinding>();
        caught._channel = assets.OnPlayerLostAllHealth;
        caught._noteReader = noteReader;
        caught._mapReader = mapReader;
        caught._pausePlayer = assets.OnPausePlayer;
        // The code-entry screen is another installer's: it is wired once every object exists.
        scene.AddReferenceStep("Player caught binding", () => caught._codeDisplay = scene.Require<CodeDisplay>());

        var (shiner, star, animator) = InstallShine(scene, rig.Camera);
        return new NotesParts(shiner, star, animator, notes, maps, noteReader, mapReader, screens);
    }

    /// <summary>The sparkle: grows to a third of a metre and fades away again within a second.</summary>
    public static SparkleClip CreateSparkleClip() => new(1f,
        new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 0f), new CurveKey(0.35f, 0.32f), new CurveKey(1f, 0f)),
        new Curve(CurveInterpolation.Linear, new CurveKey(0f, 0f), new CurveKey(0.2f, 1f), new CurveKey(0.7f, 1f), new CurveKey(1f, 0f)));

    private static (ItemShiner, StarBillboard, SparklePlayer) InstallShine(Scene scene, Camera camera)
    {
        var starObj = scene.CreateObject("Shine Star");
        starObj.Layer = Layers.IgnoreRaycast;
        var sprite = starObj.AddComponent<SpriteBillboard>();
        sprite.Sprite = new Sprite(NotesPictures.Star(), "Shine star");
        sprite.Size = Vector2.Zero;
        sprite.Tint = new Color(1f, 0.95f, 0.8f, 0f);
        var star = starObj.AddComponent<StarBillboard>();
        star._mainCam = camera.Transform;
        star._spriteRenderer = sprite;
        var animator = starObj.AddComponent<SparklePlayer>();
        animator._target = sprite;

        var shiner = scene.CreateObject("ItemShiner").AddComponent<ItemShiner>();
        shiner._mainCamera = camera;
        shiner._mainCamTransform = camera.Transform;
        shiner._layersToHitMask = ShineObstructionMask;
        shiner._itemGroundLayer = Layers.MaskOf(Layers.NameToLayer("ItemOnGround"));
        shiner._star = star;
        shiner._clip = CreateSparkleClip();
        shiner._starAnimator = animator;
        return (shiner, star, animator);
    }

    private static SceneObject Sheet(Scene scene, string name, Vector3 position, Quaternion rotation, Vector3 size, Vector3 colliderSize, Material material)
    {
        var obj = scene.CreateObject(name);
        obj.Layer = Layers.Interactable;
        obj.Transform.SetPositionAndRotation(position, rotation);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(size, name: name);
        renderer.Material = material;
        obj.AddComponent<BoxCollider>().Size = colliderSize;
        return obj;
    }
}
