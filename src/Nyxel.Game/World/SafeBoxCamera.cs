using System.Collections;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Rendering;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.World;

/// <summary>
/// A security camera watching the safe through the box trigger on its own object. While the player's body stays in
/// it and the camera is on, an alarm runs: the enemy is told where the player is at any distance, the alarm sounds,
/// and the scene's fog and the flashlight picture flash red and blue a number of times in scaled time.
/// </summary>
public sealed class SafeBoxCamera : Component
{
    public int _playerLayer = Layers.Player;
    public UiImage? _fakeFlashLightCookie;
    public float transitionTime = 2f;
    public int alarmLightCount = 6;
    public AudioClip? alarm;
    public Color _redAlarmColor = new(0.6f, 0.02f, 0.02f);
    public Color _blueAlarmColor = new(0.02f, 0.05f, 0.6f);
    public Color _redCookieColor = new(1f, 0.2f, 0.2f);
    public Color _blueCookieColor = new(0.2f, 0.3f, 1f);
    public VoidEventChannelSO? _onNotifyPlayerPositionWithoutRange;

    private Color _standardFogColor;
    private Color _standardCookieColor;
    private bool _alarmIsPlaying;
    private bool _cameraIsActive = true;
    private BoxCollider? _boxColl;
    private RenderSettings? _settings;

    public bool AlarmIsPlaying => _alarmIsPlaying;

    public bool CameraIsActive => _cameraIsActive;

    public Color StandardFogColor => _standardFogColor;

    public Color StandardCookieColor => _standardCookieColor;

    protected override void OnCreate()
    {
        _settings = RenderSettings.Of(Scene);
        _standardFogColor = _settings.FogColor;
        _standardCookieColor = _fakeFlashLightCookie is null ? Color.White : FromVector(_fakeFlashLightCookie.Color);
        _boxColl = GetComponent<BoxCollider>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_cameraIsActive && other.Object.Layer == _playerLayer) PlayAlarm();
    }

    /// <summary>Switches the camera off for good: no new alarm starts; one already running plays out.</summary>
    public void DisableCamera()
    {
        _cameraIsActive = false;
        if (_boxColl is not null) _boxColl.Enabled = false;
    }

    /// <summary>Starts an alarm unless one runs; the alarm counts as running when this returns.</summary>
    public void PlayAlarm()
    {
        if (_alarmIsPlaying) return;
        StartRoutine(AlarmLights());
    }

    private IEnumerator AlarmLights()
    {
        _onNotifyPlayerPositionWithoutRange?.RaiseEvent();
        int count = 0;
        bool red = true;
        RSFX.Instance?.PlayAudioClip(alarm);
        _alarmIsPlaying = true;
        while (count < alarmLightCount)
        {
            var flash = red
                ? TransitionFogColor(_standardFogColor, _redAlarmColor, _standardCookieColor, _redCookieColor)
                : TransitionFogColor(_standardFogColor, _blueAlarmColor, _standardCookieColor, _blueCookieColor);
            while (flash.MoveNext()) yield return flash.Current;
            count++;
            red = !red;
            yield return null;
        }
        _alarmIsPlaying = false;
    }

    /// <summary>One flash: out to the end colours and back over <see cref="transitionTime"/> scaled seconds each way,
    /// then exactly the standard colours saved at creation.</summary>
    public IEnumerator TransitionFogColor(Color fogStartColor, Color fogEndColor, Color cookieStartColor, Color cookieEndColor)
    {
        float t = 0f;
        do
        {
            t += Time.DeltaTime / transitionTime;
            Apply(Color.Lerp(fogStartColor, fogEndColor, t), Color.Lerp(cookieStartColor, cookieEndColor, t));
            yield return null;
        }
        while (t < 1f);
        t = 0f;
        do
        {
            t += Time.DeltaTime / transitionTime;
            Apply(Color.Lerp(fogEndColor, fogStartColor, t), Color.Lerp(cookieEndColor, cookieStartColor, t));
            yield return null;
        }
        while (t < 1f);
        Apply(_standardFogColor, _standardCookieColor);
    }

    private void Apply(Color fog, Color cookie)
    {
        if (_settings is not null) _settings.FogColor = fog;
        if (_fakeFlashLightCookie is not null) _fakeFlashLightCookie.Color = cookie.ToVector4();
    }

    private static Color FromVector(System.Numerics.Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
