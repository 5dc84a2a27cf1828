using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Content.Interface;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Player;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="HealthContent.Install"/> made, for the scene and for tests.</summary>
public sealed record HealthParts(
    PlayerHealth Health,
    PlayerLives Lives,
    PlayerDeath Death,
    PlayerHealthUI Display,
    SteamDamageZone Steam,
    RigidbodyInteractor Puller,
    PullableObject Crate);

/// <summary>
/// Wires the player's health, lives and death, the health label, the death area, the steam leak that bars the way
/// to the elevator hall and a crate in the lobby that the player can tug, into a scene being built.
/// </summary>
public static class HealthContent
{
    public const string SteamName = "Steam";
    public const string CrateName = "Crate";

    /// <summary>The steam's volume: the passage's whole width and height, a little over a metre deep.</summary>
    public static Vector3 SteamCenter => HostelLayout.Plan.Position(SteamName) + new Vector3(0f, SteamSize.Y * 0.5f, 0f);
    public static readonly Vector3 SteamSize = new(2.2f, 2.6f, 1.2f);

    /// <summary>Where the crate stands in the lobby, clear of the item spots and of the way out.</summary>
    public static Vector3 CratePosition => HostelLayout.Plan.Position(CrateName) + new Vector3(0f, CrateSize.Y * 0.5f, 0f);
    public static readonly Vector3 CrateSize = new(0.5f, 0.5f, 0.5f);
    public const float CrateMass = 5f;

    /// <summary>Call while building the scene, before it loads.</summary>
    public static HealthParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);
        var player = rig.Player;

        var health = player.AddComponent<PlayerHealth>();
        health._currentHealth = assets.CurrentHealth;
        health._onPlayerLostAllHealth = assets.OnPlayerLostAllHealth;
        health._onPlayerDamaged = assets.OnPlayerDamaged;
        health._onInflictDamage = assets.OnInflictDamage;
        health._onPlayerHealed = assets.OnPlayerHealed;
        health._onEndPlayerRespawn = assets.OnEndPlayerRespawn;
        health._onPlayerRespawn = assets.OnPlayerRespawn;

        var lives = player.AddComponent<PlayerLives>();
        lives._playerLives = assets.PlayerLives;
        lives._onPlayerLostAllHealth = assets.OnPlayerLostAllHealth;
        lives._onPlayerRespawn = assets.OnPlayerRespawn;
        lives._onPlayerDeath = assets.OnPlayerDeath;

        var death = player.AddComponent<PlayerDeath>();
        death._player = player;
        death._characterController = player.GetComponent<CharacterController>();
        death._deathPosition = DeathArea.Build(scene);
        death._respawnPosition = PlayerPrefab.StartPosition;
        death._onPausePlayer = assets.OnPausePlayer;
        death._onPlayerDeath = assets.OnPlayerDeath;

        var display = HealthDisplay.Create(scene, assets.CurrentHealth, assets.PausePlayer);
        var steam = Steam(scene, assets, player.Transform);
        var puller = player.AddComponent<RigidbodyInteractor>();
        var crate = Crate(scene);
        return new HealthParts(health, lives, death, display, steam, puller, crate);
    }

    private static SteamDamageZone Steam(Scene scene, GameAssets assets, Transform player)
    {
        var obj = scene.CreateObject(SteamName);
        // Out of the aim's way: the volume must not stop the ray to what lies behind it.
        obj.Layer = Layers.IgnoreRaycast;
        obj.Transform.Position = SteamCenter;
        var volume = obj.AddComponent<BoxCollider>();
        volume.Size = SteamSize;
        volume.IsTrigger = true;
        var zone = obj.AddComponent<SteamDamageZone>();
        zone._player = player;
        zone._onPlayerDamaged = assets.OnPlayerDamagedAmount;
        zone._currentHealth = assets.CurrentHealth;

        // The broken pipe overhead that the steam escapes from: seen, not touched.
        var pipe = scene.CreateObject(SteamName + " overhead pipe", obj.Transform);
        pipe.Transform.LocalPosition = new Vector3(0f, BuildingGeometry.RoomHeight - SteamCenter.Y - 0.2f, 0f);
        var renderer = pipe.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(SteamSize.X + 0.2f, 0.14f, 0.14f), name: "Steam pipe overhead");
        renderer.Material = new Material(new Color(0.45f, 0.42f, 0.38f)) { Name = "Pipe" };
        // The steam itself, visible from across the passage before it hurts.
        Prefabs.SteamPlume.Create(scene, obj.Transform, SteamSize);
        return zone;
    }

    private static PullableObject Crate(Scene scene)
    {
        var obj = scene.CreateObject(CrateName);
        obj.Layer = Layers.Interactable;
        obj.Transform.Position = CratePosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(CrateSize, 1f, name: CrateName);
        renderer.Material = new Material(Color.White, BuildingTextures.Wood(), "Crate");
        obj.AddComponent<BoxCollider>().Size = CrateSize;
        obj.AddComponent<Rigidbody>().Mass = CrateMass;
        var crate = obj.AddComponent<PullableObject>();
        crate._objectName = CrateName;
        crate.SetPriority(1);
        return crate;
    }
}
