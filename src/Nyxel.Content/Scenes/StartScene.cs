/*
 * Builds the title scene in one pass: the 3D backdrop, the shared sound and flow parts, then three
 * canvases for title, menu and popup. The buttons are wired only after that, because their
 * handlers reach across canvases and into the loader and options panel returned by
 * FlowFrontContent. At run time Start and Back swap the first two canvases, Play goes to the
 * loader, and the popup lies above both. Create returns the scene unloaded and hands its main
 * components out in StartSceneParts.
 */
using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Content.Building;
using Nyxel.Content.Interface;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Flow;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Scenes;

/// <summary>What the start scene holds, for tests.</summary>
public sealed record StartSceneParts(
    FlowFrontParts Flow,
    StartScreen StartScreen,
    StartMenu StartMenu,
    SocialLinks Links,
    MurkhavenSteamLink Popup,
    VersionSetter Version,
    UiButton StartButton,
    UiButton PlayButton,
    UiButton BackButton,
    UiButton OptionsButton,
    UiButton PopupStoreButton,
    UiButton PopupCloseButton);

/// <summary>
/// The start scene (build index 0): a dim room seen by a still camera behind the title screen; the start button leads
/// to the menu with the difficulty choice, play, back, options and the four outside links; the popup for the studio's
/// other game shows over it at every load; the loading canvas and the options panel as in the in-game scene.
/// </summary>
public static class StartScene
{
    public const string SceneName = "Start";
    /// <summary>
    /// The object names are public constants so that other code can look the canvases and the quit
    /// button up without repeating the text.
    /// </summary>
    public const string StartScreenCanvasName = "StartScreenCanvas";
    public const string StartMenuCanvasName = "StartMenuCanvas";
    public const string PopupCanvasName = "PromoPopup";
    public const string QuitButtonName = "QuitButton";

    /// <summary>The dropdown's options: the first four difficulty names, which the stored choice is compared with.</summary>
    public static readonly string[] DifficultyOptions =
    [
        nameof(DifficultyType.Practice), nameof(DifficultyType.Easy), nameof(DifficultyType.Normal), nameof(DifficultyType.Hard),
    ];

    public static Scene Create() => Create(out _);

    public static Scene Create(out StartSceneParts parts)
    {
        var scene = new Scene(SceneName, BuildList.StartScene);
        var assets = GameAssets.Run;
        Backdrop(scene);
        SoundEffectsContent.Install(scene, assets.Mixer.SFX);
        ClickSounds.Install(scene);
        // Must come before the button wiring, which takes flow.Loader and flow.Options from its
        // result.
        var flow = FlowFrontContent.InstallCommon(scene, assets, SoundBank.Shared.MusicDrone, null);

        // ---- start screen
        var screenCanvas = FrontUi.Canvas(scene, StartScreenCanvasName, 10);
        var screen = screenCanvas.Object.AddComponent<StartScreen>();
        screen._startScreenCanvas = screenCanvas;
        var sc = screenCanvas.Transform;
        // Offsets are measured from the canvas centre with y upward: the title is above the middle
        // at 150, the start button below it at -60.
        var title = FrontUi.Label(scene, "Title", sc, new Vector2(0f, 150f), new Vector2(800f, 140f), "Nyxel", 120f);
        title.Color = new Vector4(0.75f, 0.1f, 0.08f, 1f);
        var start = FrontUi.Button(scene, "StartButton", sc, new Vector2(0f, -60f), new Vector2(320f, 80f), "Start", 36f);
        // Unlike the title, this is anchored at (0, 0), the lower left corner, so it stays there
        // when the canvas changes size. The offset of 110 with a width of 200 leaves a margin of
        // 10.
        var versionObj = FrontUi.Element(scene, "Version", sc, new Vector2(0f, 0f), new Vector2(110f, 30f), new Vector2(200f, 36f));
        var versionLabel = versionObj.AddComponent<UiLabel>();
        versionLabel.FontSize = 22f;
        versionLabel.Alignment = UiTextAlignment.Left;
        versionLabel.Color = FrontUi.TextColor;
        // Shares its object with the label above, whose text is not set here.
        var version = versionObj.AddComponent<VersionSetter>();

        // ---- start menu
        var menuCanvas = FrontUi.Canvas(scene, StartMenuCanvasName, 10);
        var mc = menuCanvas.Transform;
        var menuBackground = FrontUi.Fill(scene, "MenuBackground", mc);
        // The dark layer is only for looks: with raycastTarget off it takes no clicks, in contrast
        // to the popup's shade.
        FrontUi.Image(menuBackground, new Vector4(0f, 0f, 0f, 0.55f), raycastTarget: false);
        FrontUi.Label(scene, "DifficultyCaption", mc, new Vector2(0f, 250f), new Vector2(600f, 50f), "Difficulty", 34f);
        // The entries appear in the order of DifficultyOptions, so index 0 is Practice and index 3
        // is Hard. Reordering that array changes which difficulty an index stands for.
        var dropdown = FrontUi.Dropdown(scene, "DifficultyDropdown", mc, new Vector2(0f, 190f), new Vector2(360f, 56f), DifficultyOptions);
        dropdown.FontSize = 28f;
        var description = FrontUi.Label(scene, "DifficultyDescription", mc, new Vector2(0f, 40f), new Vector2(760f, 180f), "", 26f);
        var play = FrontUi.Button(scene, "PlayButton", mc, new Vector2(0f, -110f), new Vector2(320f, 72f), "Play", 34f);
        // The lower row has centres at -230, 0 and 230 with widths of 210, which leaves gaps of 20
        // between the three buttons.
        var options = FrontUi.Button(scene, "OptionsButton", mc, new Vector2(-230f, -200f), new Vector2(210f, 60f), "Options");
        var back = FrontUi.Button(scene, "BackButton", mc, new Vector2(0f, -200f), new Vector2(210f, 60f), "Back");
        var quit = FrontUi.Button(scene, QuitButtonName, mc, new Vector2(230f, -200f), new Vector2(210f, 60f), "Quit");
        // The platform is looked up when the button is clicked, not while the scene is being
        // built.
        quit.Clicked.AddListener(static () => Nyxel.Engine.Hosting.Platform.Current.Quit());
        // Has to exist before the buttons below, since each one is bound to a method of this very
        // component.
        var links = menuCanvas.Object.AddComponent<SocialLinks>();
        // Kept as an array so that the click sounds can be bound in one call. Centres are 220
        // apart and the buttons 200 wide, again leaving gaps of 20.
        UiButton[] linkButtons =
        [
            LinkButton(scene, mc, "VideoLink", -330f, "Videos", links.YouTube),
            LinkButton(scene, mc, "CommunityLink", -110f, "Community", links.Discord),
            LinkButton(scene, mc, "SocialLink", 110f, "News", links.Twitter),
            LinkButton(scene, mc, "ShortsLink", 330f, "Clips", links.TikTok),
        ];

        // Added once the dropdown and description exist, because it works on those two objects
        // through its fields.
        var menu = menuCanvas.Object.AddComponent<StartMenu>();
        menu._menuCanvas = menuCanvas;
        menu._difficultyDropdown = dropdown;
        menu._difficultyDescriptionText = description;

        // ---- popup for the studio's other game
        var popupCanvas = FrontUi.Canvas(scene, PopupCanvasName, 30);
        var pc = popupCanvas.Transform;
        // A modal popup: the screen under it is dimmed and takes no clicks, and the box sits below the title.
        FrontUi.Image(FrontUi.Fill(scene, "PopupShade", pc), new Vector4(0f, 0f, 0f, 0.6f));
        // At a height of 300 around -120 the box spans 30 down to -270, while the title spans 220
        // to 80, so 50 units stay free between them.
        var box = FrontUi.Element(scene, "PopupBox", pc, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(620f, 300f));
        FrontUi.Image(box, FrontUi.PanelColor);
        FrontUi.Label(scene, "PopupText", box.Transform, new Vector2(0f, 60f), new Vector2(560f, 140f),
            "From the makers of Nyxel:\nMurkhaven, a new nightmare.", 30f);
        // Placed relative to the box, not the canvas: -90 here is -210 on the screen, and both
        // buttons move with the box.
        var store = FrontUi.Button(scene, "PopupStore", box.Transform, new Vector2(-140f, -90f), new Vector2(240f, 64f), "Store page");
        var close = FrontUi.Button(scene, "PopupClose", box.Transform, new Vector2(140f, -90f), new Vector2(240f, 64f), "Close");
        var popup = popupCanvas.Object.AddComponent<MurkhavenSteamLink>();

        // ---- editor bindings
        dropdown.ValueChanged.AddListener(menu.DifficultySelectionDropDown);
        // Hides one canvas and shows the other within the same click, so the two never remain up
        // together. The Back handler below is the exact reverse; keep them paired.
        start.Clicked.AddListener(() =>
        {
            screen.DispayStartScreenUI(false);
            menu.DispayStartMenuUI(true);
        });
        back.Clicked.AddListener(() =>
        {
            menu.DispayStartMenuUI(false);
            screen.DispayStartScreenUI(true);
        });
        // The method is bound directly, so the loader object must already exist at this point and
        // stay the one in use.
        play.Clicked.AddListener(flow.Loader.LoadIngameScene);
        options.Clicked.AddListener(flow.Options.ShowHideOptions);
        store.Clicked.AddListener(popup.Steam);
        close.Clicked.AddListener(popup.CloseCanvas);

        // Relies on ClickSounds.Install having run on this scene near the top. The link buttons
        // follow in a second call because they are already an array.
        ClickSounds.Bind(scene, start, play, back, options, store, close);
        ClickSounds.Bind(scene, linkButtons);
        // The last six arguments are all of type UiButton, so the compiler won't notice two of
        // them swapped; keep them in the order the record declares.
        parts = new StartSceneParts(flow, screen, menu, links, popup, version, start, play, back, options, store, close);
        return scene;
    }

    /// <summary>
    /// Fixes the row's height, size and font so that callers choose only the horizontal place. The
    /// name identifies the object in the scene, while the caption is what the player reads.
    /// </summary>
    private static UiButton LinkButton(Scene scene, Transform parent, string name, float x, string caption, Action open)
    {
        var button = FrontUi.Button(scene, name, parent, new Vector2(x, -290f), new Vector2(200f, 52f), caption, 24f);
        button.Clicked.AddListener(open);
        return button;
    }

    /// <summary>A small dark room lit by one warm bulb, seen from the doorway.</summary>
    private static void Backdrop(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.AmbientColor = new Color(0.5f, 0.5f, 0.6f);
        settings.AmbientIntensity = 0.08f;
        settings.BackgroundColor = Color.Black;
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.02f, 0.02f, 0.03f);
        settings.FogDensity = 0.12f;

        // Groups room, chair and bulb under one parent. It stays at the origin, and its children
        // are placed in world coordinates.
        var room = scene.CreateObject("Backdrop");
        var walls = scene.CreateObject("Room", room.Transform);
        walls.Transform.Position = new Vector3(0f, 1.5f, 4f);
        var renderer = walls.AddComponent<MeshRenderer>();
        // Inward faces are needed because the camera stands inside the box, which spans x -3 to 3,
        // y 0 to 3 and z -1 to 9.
        renderer.Mesh = MeshBuilder.Box(new Vector3(6f, 3f, 10f), 1f, inward: true, name: "Start Room");
        renderer.Material = new Material(new Color(0.55f, 0.5f, 0.45f), BuildingTextures.Wood(), "Start Room");

        var chair = scene.CreateObject("Chair", room.Transform);
        // Half of the 0.9 height, so the block stands on the floor.
        chair.Transform.Position = new Vector3(0.6f, 0.45f, 6f);
        chair.Transform.Rotation = MathX.Euler(0f, 25f, 0f);
        var chairRenderer = chair.AddComponent<MeshRenderer>();
        chairRenderer.Mesh = MeshBuilder.Box(new Vector3(0.5f, 0.9f, 0.5f), name: "Chair");
        chairRenderer.Material = new Material(new Color(0.2f, 0.16f, 0.12f)) { Name = "Chair" };

        var bulb = scene.CreateObject("Bulb", room.Transform);
        // Hangs 0.3 under the ceiling, level in z with the chair. The range of 7 just takes in the
        // camera, about 6.1 away.
        bulb.Transform.Position = new Vector3(0f, 2.7f, 6f);
        var light = bulb.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.75f, 0.5f);
        light.Intensity = 0.9f;
        light.Range = 7f;

        var eye = scene.CreateObject("Main Camera");
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 1.6f, 0f), MathX.Euler(8f, 0f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Near = 0.05f;
        // The far wall is at z 9, so 30 leaves ample room before anything is cut off.
        camera.Far = 30f;
    }
}
