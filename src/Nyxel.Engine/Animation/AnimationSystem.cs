/*
 * Drives the scene's animation from two registration lists, which players and animators join and
 * leave through Add and Remove. OnAnimate steps the players first and the animators second, so
 * where both write the same transform in a frame, the animator's value stands. OnAfterLate then
 * walks the animators again for their look-at. Each walk is bracketed by BeginWalk and EndWalk.
 */
using Nyxel.Engine.Diagnostics;

namespace Nyxel.Engine.Animation;

/// <summary>
/// The scene's animation phase: samples every enabled <see cref="AnimationPlayer"/> and <see cref="SkeletalAnimator"/>
/// in scaled time before the late hooks, and applies the animators' look-at after the late hooks.
/// </summary>
public sealed class AnimationSystem : SceneModule
{
    private readonly RegistrationList<AnimationPlayer> _players = new();
    private readonly RegistrationList<SkeletalAnimator> _animators = new();

    /// <summary>Number of players being sampled.</summary>
    public int PlayerCount => _players.Count;

    /// <summary>Number of skeletal animators being sampled.</summary>
    public int AnimatorCount => _animators.Count;

    internal void Add(AnimationPlayer player) => _players.Add(player);

    internal void Remove(AnimationPlayer player) => _players.Remove(player);

    internal void Add(SkeletalAnimator animator) => _animators.Add(animator);

    internal void Remove(SkeletalAnimator animator) => _animators.Remove(animator);

    protected internal override void OnAnimate(float deltaTime)
    {
        // Stepping a player fires clip events and end callbacks, which may enable or disable
        // players and so call Add or Remove in the middle of this loop.
        _players.BeginWalk();
        try
        {
            for (int i = 0; i < _players.Count; i++)
            {
                var player = _players[i];
                if (player is null || player.IsDestroyed) continue;
                // Caught per player, so one that throws is logged and the rest still animate this
                // frame.
                try { player.Animate(deltaTime); }
                catch (Exception e) { DebugLog.Exception(player.ToString(), e); }
            }
        }
        finally { _players.EndWalk(); }

        _animators.BeginWalk();
        try
        {
            for (int i = 0; i < _animators.Count; i++)
            {
                var animator = _animators[i];
                if (animator is null || animator.IsDestroyed) continue;
                try { animator.Animate(deltaTime); }
                catch (Exception e) { DebugLog.Exception(animator.ToString(), e); }
            }
        }
        finally { _animators.EndWalk(); }
    }

    protected internal override void OnAfterLate()
    {
        // A walk of its own, as the one in OnAnimate has ended; the finally closes it even if
        // logging throws.
        _animators.BeginWalk();
        try
        {
            for (int i = 0; i < _animators.Count; i++)
            {
                var animator = _animators[i];
                if (animator is null || animator.IsDestroyed) continue;
                try { animator.ApplyLookAt(); }
                catch (Exception e) { DebugLog.Exception(animator.ToString(), e); }
            }
        }
        finally { _animators.EndWalk(); }
    }
}
