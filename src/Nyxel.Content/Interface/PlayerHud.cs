using System.Numerics;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Input;
using Nyxel.Engine.Interface;
using Nyxel.Game.Player;
using Nyxel.Game.UI;

namespace Nyxel.Content.Interface;

/// <summary>
/// The head-up display over the game view: options, interact, crouch, sprint, eat and shoot buttons, the inventory,
/// the stamina bar, the ammunition panel and the movement stick, shown and hidden by one <see cref="PlayerUIManager"/>
/// on a root that is never hidden. The interaction parts and the player's controls are built first; the display
/// adopts them.
/// </summary>
public sealed class PlayerHud
{
    public const string RootName = "Player HUD";

    private PlayerHud() { }

    public SceneObject Root { get; private set; } = null!;
    public PlayerUIManager Manager { get; private set; } = null!;
    public UiButton OptionsButton { get; private set; } = null!;
    public UiButton SprintButton { get; private set; } = null!;
    public UiButton ShootButton { get; private set; } = null!;
    public UiButton? CrouchButton { get; private set; }
    public SceneObject? Stick { get; private set; }
    public SceneObject StaminaBar { get; private set; } = null!;
    public UiSlider StaminaSlider { get; private set; } = null!;
    public PlayerAmmo Ammo { get; private set; } = null!;
    public SceneObject AmmoPanel { get; private set; } = null!;
    public UiLabel AmmoLabel { get; private set; } = null!;
    public ShotgunFeedback ShotgunFeedback { get; private set; } = null!;

    /// <summary>Builds the display on <paramref name="canvas"/> around the interaction parts, adopting the stick and
    /// the crouch button that <see cref="PlayerControls"/> put on the same canvas (when there). The sprint and shoot
    /// buttons call <paramref name="sprint"/> and <paramref name="shotgun"/>, when given.</summary>
    public static PlayerHud Build(Scene scene, GameAssets assets, Canvas canvas, InteractionHud interaction, PlayerSprint? sprint, Shotgun? shotgun)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(interaction);

        var hud = new PlayerHud();
        var root = scene.CreateObject(RootName, canvas.Transform);
        root.Layer = Layers.UI;
        UiParts.Stretch(root.AddComponent<UiRect>());
        hud.Root = root;

        // The options key is the options panel's own (it also closes the panel); the button opens it.
        var options = UiParts.Element(scene, "Options button", root, new(0f, 1f), new(60, -60), new(80, 80));
        options.AddComponent<UiImage>().Sprite = HudIcons.Options();
        options.GetComponent<UiImage>()!.Color = new(1, 1, 1, 0.5f);
        hud.OptionsButton = options.AddComponent<UiButton>();

        var startSprint = HudIcons.StartSprint();
        hud.SprintButton = InteractionHud.Button(scene, root, "Sprint button", new(-240, 90), startSprint, "Shift", ButtonNames.Sprint);
        if (sprint is not null) hud.SprintButton.Clicked.AddListener(sprint.ToggleSprint);

        // Space shoots; F, the key of the held item's use, does too, since only one of eat and shoot ever shows.
        hud.ShootButton = InteractionHud.Button(scene, root, "Shoot button", new(-90, 250), HudIcons.Shoot(), "Space", ButtonNames.Shoot);
        hud.ShootButton.Object.AddComponent<UiHotkey>().Button = ButtonNames.UseItem;
        if (shotgun is not null) hud.ShootButton.Clicked.AddListener(shotgun.Shoot);

        BuildStaminaBar(scene, assets, root, hud);
        BuildAmmo(scene, assets, root, hud, shotgun);
        hud.ShotgunFeedback = ShotgunFeedback.Create(scene, root, shotgun, assets);

        hud.Stick = canvas.Object.Transform.Find(PlayerControls.StickName)?.Object;
        hud.CrouchButton = canvas.Object.Transform.Find(PlayerControls.CrouchButtonName)?.Object.GetComponent<UiButton>();

        var manager = root.AddComponent<PlayerUIManager>();
        manager._optionsButton = options;
        manager._interactButton = interaction.InteractButton.Object;
        manager._crouchButton = hud.CrouchButton?.Object;
        manager._sprintButton = hud.SprintButton.Object;
        manager._inventory = interaction.InventoryBar;
        manager._staminaBarCanvas = hud.StaminaBar;
        manager._joystickCanvas = hud.Stick;
        manager._eatButton = interaction.EatButton.Object;
        manager._shootButton = hud.ShootButton.Object;
        manager._sprintImage = hud.SprintButton.GetComponent<UiImage>();
        manager._startSprintSprite = startSprint;
        manager._stopSprintSprite = HudIcons.StopSprint();
        manager._onInteractableInVision = assets.OnInteractableInVision;
        manager._onPlayerCrouch = assets.OnPlayerCrouch;
        manager._pausePlayer = assets.PausePlayer;
        manager._onShowHealButton = assets.OnShowHealButton;
        manager._onPlayerIsSprinting = assets.OnPlayerIsSprinting;
        manager._shotgunState = assets.ShotgunState;
        hud.Manager = manager;
        return hud;
    }

    private static void BuildStaminaBar(Scene scene, GameAssets assets, SceneObject root, PlayerHud hud)
    {
        var bar = UiParts.Element(scene, "Stamina bar", root, new(0.5f, 0f), new(0, 160), new(320, 14));
        var slider = bar.AddComponent<UiSlider>();
        slider.Interactable = false;
        slider.RaycastTarget = false;
        slider.Color = new(0.1f, 0.1f, 0.12f, 0.75f);
        slider.FillColor = new(0.9f, 0.88f, 0.7f, 0.95f);
        slider.HandleColor = new(0, 0, 0, 0);
        var ui = bar.AddComponent<PlayerStaminaBarUI>();
        ui._staminaSlider = slider;
        ui._maxStamina = assets.MaxStamina;
        ui._currStamina = assets.CurrStamina;
        hud.StaminaBar = bar;
        hud.StaminaSlider = slider;
    }

    private static void BuildAmmo(Scene scene, GameAssets assets, SceneObject root, PlayerHud hud, Shotgun? shotgun)
    {
        var panel = UiParts.Element(scene, "Ammo panel", root, new(1f, 0f), new(-90, 360), new(140, 52));
        InteractionHud.Passive(panel.AddComponent<UiImage>(), new(0, 0, 0, 0.5f));
        var textObj = UiParts.Element(scene, "Ammo count", panel, new(0.5f, 0.5f), Vector2.Zero, new(130, 44));
        var label = UiParts.Label(textObj, 30f);
        label.Sprites.Add(HudIcons.Shell());
        var ammo = root.AddComponent<PlayerAmmo>();
        ammo._text = label;
        ammo._ammoCanvas = panel;
        ammo._shotgun = shotgun;
        ammo._onAmmoPickUp = assets.OnAmmoPickUp;
        ammo._onShootShotgun = assets.OnShootShotgun;
        ammo._shotgunState = assets.ShotgunState;
        hud.Ammo = ammo;
        hud.AmmoPanel = panel;
        hud.AmmoLabel = label;
    }
}
