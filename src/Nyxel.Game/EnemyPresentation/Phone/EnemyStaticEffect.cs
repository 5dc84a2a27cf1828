using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Settings;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.EnemyPresentation.Phone;

/// <summary>
/// The phone's static effect: a still full-screen picture whose transparency flickers every
/// <see cref="_flickerSpeed"/> seconds of game time while the effect is on, and the hiss; tested every frame. In
/// Practice its object removes itself.
/// </summary>
public sealed class EnemyStaticEffect : EnemyStaticEffectBase
{
    public UiImage? _staticImage;

    /// <summary>Seconds between two flickers.</summary>
    public float _flickerSpeed = 0.05f;

    private float _flickerTimer;

    protected override void OnCreate()
    {
        _isPlaying = false;
        _flickerTimer = 0f;
        if (Flow.Difficulty.IsPractice()) Destroy(Object);
    }

    protected override void OnStart() => LookUp();

    protected override void OnFrame()
    {
        bool wanted = IsWanted();
        if (wanted && !_isPlaying) PlayStatic(true);
        else if (!wanted && _isPlaying) PlayStatic(false);

        if (!_isPlaying) return;
        _flickerTimer += Time.DeltaTime;
        if (_flickerTimer >= _flickerSpeed)
        {
            Flicker();
            _flickerTimer = 0f;
        }
    }

    private void PlayStatic(bool play)
    {
        if (play)
        {
            if (_staticImage.Exists()) _staticImage.Enabled = true;
            _isPlaying = true;
            FadeHissIn();
        }
        else
        {
            FadeHissOut();
            _isPlaying = false;
            if (_staticImage.Exists()) _staticImage.Enabled = false;
        }
    }

    private void Flicker()
    {
        if (!_staticImage.Exists()) return;
        var colour = _staticImage.Color;
        _staticImage.Color = new Vector4(colour.X, colour.Y, colour.Z, GlobalRandom.Range(0.2f, 1.0f));
    }
}
