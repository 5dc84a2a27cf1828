using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Wiring;

/// <summary>The scene's pooled sound-effect player, with the template source whose roll-off its pooled sources copy.</summary>
public static class SoundEffectsContent
{
    public static RSFX Install(Scene scene, AudioMixerGroup? sfxGroup = null)
    {
        var obj = scene.CreateObject("[RSFX]");
        var template = obj.AddComponent<AudioSource>();
        // Full volume up close, a steep fall over the first third, silence at the max distance.
        template.RolloffMode = AudioRolloffMode.Custom;
        template.CustomRolloffCurve = new Curve(CurveInterpolation.Smooth,
            new CurveKey(0f, 1f), new CurveKey(0.3f, 0.45f), new CurveKey(0.7f, 0.1f), new CurveKey(1f, 0f));
        var rsfx = obj.AddComponent<RSFX>();
        rsfx._SFXMixerGroup = sfxGroup;
        return rsfx;
    }
}
