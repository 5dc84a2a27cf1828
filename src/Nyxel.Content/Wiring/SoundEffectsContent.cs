using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Wiring;

/// <summary>The scene's pooled sound-effect player, with the template source whose roll-off its pooled sources copy;
/// the pool and its template go to the effects group, so the effects slider reaches every pooled sound.</summary>
public static class SoundEffectsContent
{
    public static RSFX Install(Scene scene, AudioMixerGroup sfxGroup)
    {
        ArgumentNullException.ThrowIfNull(sfxGroup);
        var obj = scene.CreateObject("[RSFX]");
        var template = obj.AddComponent<AudioSource>();
        template.PlayOnEnable = false;
        template.OutputGroup = sfxGroup;
        // Full volume up close, a steep fall over the first third, silence at the max distance.
        template.RolloffMode = AudioRolloffMode.Custom;
        template.CustomRolloffCurve = new Curve(CurveInterpolation.Smooth,
            new CurveKey(0f, 1f), new CurveKey(0.3f, 0.45f), new CurveKey(0.7f, 0.1f), new CurveKey(1f, 0f));
        var rsfx = obj.AddComponent<RSFX>();
        rsfx._SFXMixerGroup = sfxGroup;
        return rsfx;
    }
}
