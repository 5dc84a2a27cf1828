/*
 * Counts how often OnEndPlayerRespawn is raised while the respawn director plays, is paused for
 * five frames and then runs to its end.
 */
using Nyxel.Game.Flow;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>The built scene's respawn cut-scene, whose clip at its start refills the player's health.</summary>
public sealed class RespawnCutSceneTests
{
    [Fact]
    public void Pausing_and_resuming_the_respawn_cut_scene_inside_its_refill_clip_refills_once()
    {
        using var rig = new IngameRig();
        var director = rig.Scene.FindFirst<CutSceneManager>()!._respawnDirector!;
        int refills = 0;
        rig.Assets.OnEndPlayerRespawn.OnEventRaised += () => refills++;

        director.Play();
        rig.Host.Step(2);
        Assert.Equal(1, refills);
        director.Pause();
        rig.Host.Step(5);
        director.Resume();
        // Half a second past the whole duration, so the director must have stopped by itself.
        rig.Host.StepSeconds((float)director.Duration + 0.5f);
        Assert.False(director.IsPlaying);
        Assert.Equal(1, refills);
    }
}
