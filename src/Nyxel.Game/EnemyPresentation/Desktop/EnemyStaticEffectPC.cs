using System.Collections;
using Nyxel.Engine;
using Nyxel.Engine.Rendering;
using Nyxel.Engine.Routines;
using Nyxel.Engine.Settings;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.EnemyPresentation.Desktop;

/// <summary>
/// The desktop's static effect: a full-screen picture of playing static and a hiss that fades in, tested once per
/// <see cref="_loopTime"/> of real time, so it keeps testing while the game is paused. In Practice it does nothing.
/// </summary>
public sealed class EnemyStaticEffectPC : EnemyStaticEffectBase
{
    public ScreenOverlay? _staticImage;
    public StaticNoisePlayer? _videoPlayer;

    /// <summary>Seconds of real time between two tests.</summary>
    public float _loopTime = 1f;

    private RealWait _WFSRT = null!;
    private bool _isPractice;

    protected override void OnCreate()
    {
        _isPlaying = false;
        _WFSRT = Wait.RealSeconds(_loopTime);
        _isPractice = Flow.Difficulty.IsPractice();
    }

    protected override void OnStart()
    {
        if (_isPractice) return;
        LookUp();
        StartRoutine(ScanForPlayer());
    }

    private IEnumerator ScanForPlayer()
    {
        while (true)
        {
            bool wanted = IsWanted();
            if (wanted && !_isPlaying)
            {
                PlayStatic(true);
                _isPlaying = true;
            }
            else if (!wanted && _isPlaying)
            {
                PlayStatic(false);
                _isPlaying = false;
            }
            yield return _WFSRT;
        }
    }

    private void PlayStatic(bool play)
    {
        if (play)
        {
            if (_staticImage.Exists()) _staticImage.Enabled = true;
            if (_videoPlayer.Exists()) _videoPlayer.Play();
            FadeHissIn();
        }
        else
        {
            if (_videoPlayer.Exists()) _videoPlayer.Stop();
            FadeHissOut();
            if (_staticImage.Exists()) _staticImage.Enabled = false;
        }
    }
}
