using System.Numerics;
using Nyxel.Content.Audio;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Rendering;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Foundation;
using Nyxel.Game.Player;

namespace Nyxel.Content.Wiring;

/// <summary>What <see cref="PlayerFeelContent.Install"/> made, for the scene and for tests.</summary>
public sealed record PlayerFeelParts(
    PlayerFootsteps Footsteps,
    PlayerHeadBobbing HeadBobbing,
    PlayerSFX Sounds,
    CameraNoise Noise,
    ScreenShake Shake,
    PlayerDamageEffect DamageEffect,
    ScreenOverlay DamageOverlay);

/// <summary>
/// Wires how the player's movement and hits are felt: the pace and footsteps, the head bob on the camera's noise, the
/// player's sounds, the three camera shakes and the red damage overlay.
/// </summary>
public static class PlayerFeelContent
{
    public const string DamageOverlayName = "DamageOverlay";

    public static readonly PerlinNoiseSettings IdleIntensity = new(0.6f, 0.6f);
    public static readonly PerlinNoiseSettings SlowWalkIntensity = new(1.2f, 2.3f);
    public static readonly PerlinNoiseSettings WalkIntensity = new(1.6f, 4f);
    public static readonly PerlinNoiseSettings RunIntensity = new(2.2f, 6.6f);

    /// <summary>Seconds the damage overlay takes from the hit until it has faded out.</summary>
    public const float DamageOverlaySeconds = 0.6f;

    /// <summary>Call while building the scene, before it loads.</summary>
    public static PlayerFeelParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(rig);
        var sounds = SoundBank.Shared;
        var player = rig.Player;
        var eye = rig.Camera.Object;

        var noise = eye.AddComponent<CameraNoise>();
        noise.AmplitudeGain = IdleIntensity.amplitude;
        noise.FrequencyGain = IdleIntensity.frequency;

        var footsteps = player.AddComponent<PlayerFootsteps>();
        footsteps._onPlayerFootstep = assets.OnPlayerFootstep;
        footsteps._onPlayerPace = assets.OnPlayerPace;
        footsteps._pausePlayer = assets.PausePlayer;

        var bob = player.AddComponent<PlayerHeadBobbing>();
        bob._mainVirtualCam = rig.Camera;
        bob._idleIntensity = IdleIntensity;
        bob._slowWalkIntensity = SlowWalkIntensity;
        bob._walkIntensity = WalkIntensity;
        bob._runIntensity = RunIntensity;
        bob._onPlayerPace = assets.OnPlayerPace;
        bob._pausePlayer = assets.PausePlayer;

        var source = player.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.SpatialBlend = 0f;
        source.OutputGroup = assets.Mixer.SFX;
        var sfx = player.AddComponent<PlayerSFX>();
        sfx._footstepClips = [.. sounds.Footsteps];
        sfx._playerHitSFX = [sounds.PlayerScream, sounds.Hurt];
        sfx._deepBreath = sounds.DeepBreath;
        sfx._onStaminaRanOut = assets.OnStaminaRanOut;
        sfx._onPlayerFootstep = assets.OnPlayerFootstep;
        sfx._onPlayerDamaged = assets.OnPlayerDamaged;
        sfx._onPickupItem = assets.OnPickupItem;
        sfx._onDropItem = assets.OnDropItem;
        sfx._onChangeItemInHand = assets.OnChangeItemInHand;

        var shake = scene.CreateObject("ScreenShake").AddComponent<ScreenShake>();
        shake._screenShakeSource = Impulse(eye, amplitude: 2.5f, duration: 0.45f, frequency: 16f);
        // The shot throws the view up and lets it settle, with a little shake on top.
        shake._shotgunSource = Impulse(eye, amplitude: 0.8f, duration: 0.35f, frequency: 24f);
        shake._shotgunSource.Kick = new Vector3(-5f, 0.6f, 0f);
        shake._explosionSource = Impulse(eye, amplitude: 5f, duration: 1.2f, frequency: 11f);
        shake._explosionSource.Spatial = true;
        shake._onPlayerDamaged = assets.OnPlayerDamaged;

        var (effect, overlay) = DamageOverlay(scene, assets);
        return new PlayerFeelParts(footsteps, bob, sfx, noise, shake, effect, overlay);
    }

    private static CameraImpulse Impulse(SceneObject eye, float amplitude, float duration, float frequency)
    {
        var impulse = eye.AddComponent<CameraImpulse>();
        impulse.Amplitude = amplitude;
        impulse.Duration = duration;
        impulse.Frequency = frequency;
        return impulse;
    }

    private static (PlayerDamageEffect, ScreenOverlay) DamageOverlay(Scene scene, GameAssets assets)
    {
        var obj = scene.CreateObject(DamageOverlayName);
        var overlay = obj.AddComponent<ScreenOverlay>();
        overlay.Color = Color.White;
        overlay.Texture = Vignette(64);
        overlay.Alpha = 0f;

        // A quick flash in, a slower fade out.
        var clip = new TimelineAsset { AssetName = "DamageOverlay" };
        var alpha = clip.AddTrack(new FloatCurveTrack { Name = "Overlay alpha" });
        alpha.Curve.AddKey(0, 0f).AddKey(0.06, 1f).AddKey(DamageOverlaySeconds, 0f);

        var player = obj.AddComponent<Director>();
        player.Bind(alpha, a => overlay.Alpha = a);

        var effect = obj.AddComponent<PlayerDamageEffect>();
        effect._clip = clip;
        effect._animationPlayer = player;
        // One asset with the health's integer damage channel: every hit shows the overlay.
        effect._onPlayerDamaged = assets.OnPlayerDamagedAmount;
        return (effect, overlay);
    }

    // Dark red, clear in the middle and thickest at the edges, so the view stays readable through a hit.
    private static Texture Vignette(int size)
    {
        var texture = new Texture(size, size, "Damage vignette");
        float half = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy) / MathF.Sqrt(2f);
                float a = Math.Clamp((r - 0.3f) / 0.7f, 0f, 1f);
                texture.SetPixel(x, y, 150, 0, 0, (byte)(255f * (0.25f + 0.75f * a * a)));
            }
        }
        return texture;
    }
}
