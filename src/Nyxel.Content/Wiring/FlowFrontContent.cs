using Nyxel.Content.Audio;
using Nyxel.Content.Interface;
using Nyxel.Content.Prefabs;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Flow;

namespace Nyxel.Content.Wiring;

/// <summary>What the front-end wiring made in a scene, for the scene and for tests.</summary>
public sealed record FlowFrontParts(SoundManager SoundManager, SceneLoader Loader, Options Options, SceneObject? CookieCutterCanvas);

/// <summary>
/// Wires the scene's sound manager with its background music, the scene loader with the loading canvas, and the options
/// panel. The sound manager comes first in scene order, so on a first run the options' first-frame volumes (from the
/// default slider values) are the ones the mixer keeps.
/// </summary>
public static class FlowFrontContent
{
    public const string SoundManagerName = "SoundManager";
    public const string CookieCutterName = "CookieCutterCanvas";

    /// <summary>Call while building the in-game scene, before it loads.</summary>
    public static FlowFrontParts Install(Scene scene, GameAssets assets, PlayerRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        return InstallCommon(scene, assets, SoundBank.Shared.MusicDrone, CookieCutter(scene));
    }

    /// <summary>The same for any scene: <paramref name="music"/> plays in a loop on the music group.</summary>
    public static FlowFrontParts InstallCommon(Scene scene, GameAssets assets, AudioClip? music, SceneObject? cookieCutter)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(assets);
        var sound = CreateSoundManager(scene, assets, music);
        var loader = LoadingScreen.Create(scene);
        var options = OptionsPanel.Create(scene, assets, cookieCutter);
        LinkFailureNotice.Create(scene);
        return new FlowFrontParts(sound, loader, options, cookieCutter);
    }

    private static SoundManager CreateSoundManager(Scene scene, GameAssets assets, AudioClip? music)
    {
        var obj = scene.CreateObject(SoundManagerName);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = music;
        source.Loop = true;
        source.SpatialBlend = 0f;
        source.Volume = 0.6f;
        source.OutputGroup = assets.Mixer.Music;
        source.PlayOnEnable = music is not null;
        var manager = obj.AddComponent<SoundManager>();
        manager._mixer = assets.Mixer;
        manager._BGAS = source;
        return manager;
    }

    /// <summary>The fake flashlight cookie: a soft dark ring around the screen's edge, switched on by the quality rows.</summary>
    private static SceneObject CookieCutter(Scene scene)
    {
        var obj = scene.CreateObject(CookieCutterName);
        var overlay = obj.AddComponent<ScreenOverlay>();
        overlay.Texture = Vignette(64);
        overlay.Color = Color.Black;
        overlay.Alpha = 1f;
        overlay.SortOrder = -10;
        obj.SetActive(false);
        return obj;
    }

    private static Texture Vignette(int size)
    {
        var texture = new Texture(size, size, "Flashlight Cookie");
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp((d - 0.55f) / 0.6f, 0f, 1f) * 0.75f;
                texture.SetPixel(x, y, 0, 0, 0, (byte)(a * 255f));
            }
        }
        return texture;
    }
}
