using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Interface;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Game.Player;
using Nyxel.Game.World;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="HudContent.Install"/> made, for the scene and for tests.</summary>
public sealed record HudParts(PlayerSprint Sprint, Shotgun Shotgun, IReadOnlyList<Slug> Slugs, PlayerHud Hud);

/// <summary>
/// Wires the sprint, the shotgun with its slugs and the head-up display into a scene being built, after the player and
/// the interaction parts. The shotgun's kick is the scene's <see cref="ScreenShake"/>, which the gun finds by type.
/// </summary>
public static class HudContent
{
    /// <summary>The one item spot that neither item layout uses: the shotgun lies there.</summary>
    public static Vector3 ShotgunSpot => BuildingSlice.ItemSpots[15];

    /// <summary>Where the slugs lie: one in each room, clear of the item spots.</summary>
    public static readonly IReadOnlyList<Vector3> SlugSpots = [new(-2.0f, 0.05f, 0.8f), new(2.2f, 0.05f, 19.2f), new(8.0f, 0.05f, 10.2f)];

    /// <summary>Call while building the scene, before it loads.</summary>
    public static HudParts Install(Scene scene, GameAssets assets, PlayerRig rig, InteractionParts interaction)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(interaction);

        var sprint = rig.Player.AddComponent<PlayerSprint>();
        sprint._maxStamina = assets.MaxStamina;
        sprint._currStamina = assets.CurrStamina;
        sprint._playerVariables = assets.PlayerSettings;
        sprint._playerCurrentSpeed = assets.PlayerCurrentSpeed;
        sprint._onStaminaRanOut = assets.OnStaminaRanOut;
        sprint._onPlayerIsSprinting = assets.OnPlayerIsSprinting;
        sprint._onPlayerCrouch = assets.OnPlayerCrouch;

        var shotgun = Weapons.CreateShotgun(scene, assets, rig.Camera);
        shotgun.Transform.SetPositionAndRotation(ShotgunSpot, MathX.Euler(0f, 70f, 0f));
        var slugs = new List<Slug>();
        for (int i = 0; i < SlugSpots.Count; i++) slugs.Add(Weapons.CreateSlug(scene, assets, SlugSpots[i], i + 1));

        var hud = PlayerHud.Build(scene, assets, rig.Canvas, interaction.Hud, sprint, shotgun);
        return new HudParts(sprint, shotgun, slugs, hud);
    }
}
