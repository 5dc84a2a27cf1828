using Nyxel.Content.Audio;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Rendering;
using Nyxel.Game.AI;
using Nyxel.Game.EnemyPresentation;
using Nyxel.Game.EnemyPresentation.Desktop;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="EnemyPresentationContent.Install"/> made, for the scene and for tests.</summary>
public sealed record EnemyPresentationParts(
    AudioFader Fader,
    EnemyStaticEffectPC StaticEffect,
    ScreenOverlay StaticOverlay,
    StaticNoisePlayer NoisePlayer,
    AudioSource Hiss);

/// <summary>
/// Wires the enemy's presentation in the in-game scene: the scene's audio fader and the desktop static effect with its
/// full-screen noise picture and hiss. The effect finds the enemy by name; until an enemy stands in the scene nothing
/// is ever shown.
/// </summary>
public static class EnemyPresentationContent
{
    public const string FaderName = "AudioFader";
    public const string StaticEffectName = "EnemyStaticEffect";

    /// <summary>How much of the view the static covers; the room stays visible through it.</summary>
    public const float StaticAlpha = 0.35f;

    /// <summary>Drawn under the damage overlay, so a hit still flashes over the static.</summary>
    public const int StaticSortOrder = -1;

    /// <summary>Call while building the scene, before it loads.</summary>
    public static EnemyPresentationParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);

        var fader = scene.CreateObject(FaderName).AddComponent<AudioFader>();

        var obj = scene.CreateObject(StaticEffectName);
        var hiss = obj.AddComponent<AudioSource>();
        hiss.Clip = SoundBank.Shared.StaticHiss;
        hiss.Loop = true;
        hiss.PlayOnEnable = false;
        hiss.SpatialBlend = 0f;
        hiss.Volume = 0f;
        hiss.OutputGroup = assets.Mixer.SFX;

        // Coarse and unsmoothed: the grain is the point, and a small picture is cheap to rewrite.
        var picture = new Texture(160, 90, "Static noise") { Smooth = false };
        var overlay = obj.AddComponent<ScreenOverlay>();
        overlay.Color = Color.White;
        overlay.Texture = picture;
        overlay.Alpha = StaticAlpha;
        overlay.SortOrder = StaticSortOrder;
        overlay.Enabled = false;

        var noise = obj.AddComponent<StaticNoisePlayer>();
        noise.Target = picture;

        var effect = obj.AddComponent<EnemyStaticEffectPC>();
        effect._AS = hiss;
        effect._staticImage = overlay;
        effect._videoPlayer = noise;
        effect._isEnemyChasing = assets.IsEnemyChasing;
        // The range is the enemy settings' own; the enemy is another installer's and is wired once it exists.
        scene.AddReferenceStep("Static effect", () => effect._enemySettings = scene.Require<EnemySettings>());
        return new EnemyPresentationParts(fader, effect, overlay, noise, hiss);
    }
}
