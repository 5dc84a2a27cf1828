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
    /// <summary>Where the shotgun lies: its own place in the workshop, which no item preset uses.</summary>
    public static Vector3 ShotgunSpot => HostelLayout.Plan.Position(Weapons.ShotgunName);

    /// <summary>Where the slugs lie: the plan's slug places, one in each of four wings.</summary>
    public static IReadOnlyList<Vector3> SlugSpots { get; } = SlugPlaces();

    private static List<Vector3> SlugPlaces()
    {
        var list = new List<Vector3>();
        foreach (var p in HostelLayout.Plan.Placements)
            if (p.Name.StartsWith(Weapons.SlugName + " ", StringComparison.Ordinal)) list.Add(HostelLayout.Plan.Position(p.Name));
        return list;
    }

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
        shotgun.Transform.SetPositionAndRotation(ShotgunSpot, HostelLayout.Plan.Rotation(Weapons.ShotgunName));
        var slugs = new List<Slug>();
        for (int i = 0; i < SlugSpots.Count; i++) slugs.Add(Weapons.CreateSlug(scene, assets, SlugSpots[i], i + 1));

        var hud = PlayerHud.Build(scene, assets, rig.Canvas, interaction.Hud, sprint, shotgun);
        return new HudParts(sprint, shotgun, slugs, hud);
    }
}
