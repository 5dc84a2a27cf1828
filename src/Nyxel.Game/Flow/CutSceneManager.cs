/*
 * Starts one of two directors when the matching day channel is raised, listening only while the
 * component is enabled. Nothing here counts days: whoever raises the channels decides which
 * cut-scene plays.
 */
using Nyxel.Engine;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Timelines;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Flow;

/// <summary>Plays the start cut-scene on the first day and the respawn cut-scene on every later day.</summary>
public sealed class CutSceneManager : Component
{
    public const string RespawnMessage = "Respawn director";

    public Director? _startDirector;
    public Director? _respawnDirector;
    public VoidEventChannelSO? _newDayStart;
    public VoidEventChannelSO? _firstDayStart;

    /// <summary>
    /// Both delegates are made in the constructor, so they exist before OnEnable runs, and
    /// OnDisable removes the same ones.
    /// </summary>
    private readonly Action _startGame;
    private readonly Action _respawn;

    public CutSceneManager()
    {
        _startGame = StartGame;
        _respawn = Respawn;
    }

    protected override void OnEnable()
    {
        if (_firstDayStart is not null) _firstDayStart.OnEventRaised += _startGame;
        if (_newDayStart is not null) _newDayStart.OnEventRaised += _respawn;
    }

    protected override void OnDisable()
    {
        if (_firstDayStart is not null) _firstDayStart.OnEventRaised -= _startGame;
        if (_newDayStart is not null) _newDayStart.OnEventRaised -= _respawn;
    }

    public void StartGame()
    {
        if (_startDirector.Exists()) _startDirector.Play();
    }

    public void Respawn()
    {
        // Logged before the director check, so the line appears even when there is no respawn
        // director to play.
        DebugLog.Info(RespawnMessage);
        if (_respawnDirector.Exists()) _respawnDirector.Play();
    }
}
