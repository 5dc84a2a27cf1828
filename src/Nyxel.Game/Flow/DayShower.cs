using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Interface;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Flow;

/// <summary>
/// The day screen ("Day: " and the day's number, with a line under it) at the start of the game and after every lost
/// life; the end of its clip announces the start of the day.
/// </summary>
public sealed class DayShower : Component
{
    public const string DayPrefix = "Day: ";
    public const string LastDayPrefix = "(Last) Day: ";
    public const string LastDayText = "Survived, but feeling weaker. Nyxel's presence is overwhelming.";
    public const string FallbackText = "THIS TEXT IS ONLY SHOWN FOR BETA TESTERS";
    internal const string MissingClipError =
        "DayShower: no clip or player is wired for the day screen; each day starts as soon as its screen shows.";

    private static readonly string[] DayTexts =
    [
        "Entered a dark place. It's really quiet.",
        "Escaped Nyxel's grasp, but the anxiety remains.",
        "I got away again, but things are getting worse.",
        "Managed to dodge Nyxel once more, but the fear is growing.",
    ];

    public Canvas? _dayShowerCanvas;
    /// <summary>The day screen's clip: a timeline that fades the day text in and out.</summary>
    public TimelineAsset? _clip;
    /// <summary>Plays <see cref="_clip"/>; its end calls <see cref="EndDayScreen"/>.</summary>
    public Director? _animationPlayer;
    public UiLabel? _dayShowText;
    public UiLabel? _infoText;
    public IntSO? _playerLives;
    public int _dayCount;
    public VoidEventChannelSO? _onNewDayStart;
    public VoidEventChannelSO? _onFirstDayStart;
    public VoidEventChannelSO? _onPlayerRespawn;
    public VoidEventChannelSO? _onGameStart;

    private readonly Action _showDayScreen;
    private readonly Action<Director> _clipEnded;
    private Director? _subscribedPlayer;
    // The day lines are made with the scene, so that a new day allocates none; a later day's is made when shown.
    private const int PreparedDays = 32;
    private readonly string[] _dayLines = new string[PreparedDays + 1];
    private readonly string[] _lastDayLines = new string[PreparedDays + 1];
    private readonly string[] _infoLines = new string[PreparedDays + 1];

    public DayShower()
    {
        _showDayScreen = ShowDayScreen;
        _clipEnded = _ => EndDayScreen();
    }

    /// <summary>The line under the day line for a day number, before the last-life override.</summary>
    public static string InfoTextFor(int dayCount) =>
        dayCount >= 1 && dayCount <= DayTexts.Length ? DayTexts[dayCount - 1] : FallbackText;

    protected override void OnCreate()
    {
        _dayCount = 1;
        _animationPlayer?.Prepare(_clip);
        for (int day = 1; day <= PreparedDays; day++)
        {
            _dayLines[day] = DayPrefix + day.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _lastDayLines[day] = LastDayPrefix + day.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _infoLines[day] = InfoTextFor(day);
        }
        if (_dayShowerCanvas.Exists()) _dayShowerCanvas.Enabled = false;
        if (_clip is null || !_animationPlayer.Exists()) DebugLog.Error(MissingClipError);
    }

    protected override void OnEnable()
    {
        if (_onGameStart is not null) _onGameStart.OnEventRaised += _showDayScreen;
        if (_onPlayerRespawn is not null) _onPlayerRespawn.OnEventRaised += _showDayScreen;
        if (_animationPlayer.Exists())
        {
            _subscribedPlayer = _animationPlayer;
            _subscribedPlayer.Ended += _clipEnded;
        }
    }

    protected override void OnDisable()
    {
        if (_onGameStart is not null) _onGameStart.OnEventRaised -= _showDayScreen;
        if (_onPlayerRespawn is not null) _onPlayerRespawn.OnEventRaised -= _showDayScreen;
        if (_subscribedPlayer is not null) _subscribedPlayer.Ended -= _clipEnded;
        _subscribedPlayer = null;
    }

    public void ShowDayScreen()
    {
        string info = (uint)_dayCount < (uint)_infoLines.Length && _infoLines[_dayCount] is { } prepared ? prepared : InfoTextFor(_dayCount);
        ChangeDayTexts(DayLine(_dayLines, DayPrefix, _dayCount), info);
        if (_playerLives is not null && _playerLives.value == 1) ChangeDayTexts(DayLine(_lastDayLines, LastDayPrefix, _dayCount), LastDayText);

        if (_dayShowerCanvas.Exists()) _dayShowerCanvas.Enabled = true;
        if (_clip is null || !_animationPlayer.Exists() || !_animationPlayer.IsActiveAndEnabled)
        {
            // Without its clip the screen would never end and the day never start.
            EndDayScreen();
            return;
        }
        // From time 0 even if a screen is still running: a playing director ignores Play.
        _animationPlayer.Stop();
        _animationPlayer.Timeline = _clip;
        _animationPlayer.Play();
    }

    private static string DayLine(string[] prepared, string prefix, int day) =>
        (uint)day < (uint)prepared.Length && prepared[day] is { } line ? line : prefix + day.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void ChangeDayTexts(string dayText, string infoText)
    {
        if (_dayShowText.Exists()) _dayShowText.Text = dayText;
        if (_infoText.Exists()) _infoText.Text = infoText;
    }

    /// <summary>Called when the day screen's clip has played to its end.</summary>
    public void EndDayScreen()
    {
        // The day-start channel goes first, so a hearer that read the count would see the day that just began.
        if (_dayCount == 1) _onFirstDayStart?.RaiseEvent();
        else _onNewDayStart?.RaiseEvent();
        if (_animationPlayer.Exists()) _animationPlayer.Pause();
        _dayCount += 1;
        if (_dayShowerCanvas.Exists()) _dayShowerCanvas.Enabled = false;
    }
}
