using System.Numerics;
using Nyxel.Content.Building;
using Nyxel.Engine.Input;
using Nyxel.Game.Player;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>The vent check on the built scene's player, in the open and under the vent's low ceiling.</summary>
public sealed class VentSceneTests
{
    [Fact]
    public void The_vent_check_reads_clear_in_the_open_and_blocked_under_the_vent_ceiling()
    {
        using var rig = new IngameRig();
        var checker = rig.Player.Player.GetComponent<VentCrouchChecker>();
        Assert.NotNull(checker);

        // Standing in the open: the box overlaps the player's own capsule, which must not count.
        rig.Teleport(HostelLayout.Plan.Room("Lobby").Area.Center with { Y = 0.02f }, 0f);
        rig.Host.Step(3);
        Assert.True(VentCrouchChecker.PlayerCanStand);

        rig.Host.PressButton(ButtonNames.Crouch);
        Assert.True(rig.Assets.IsPlayerCrouched.value);
        rig.Teleport(HostelLayout.Plan.Room("Crawl passage").Area.Center with { Y = 0.02f }, 0f);
        rig.Host.Step(3);
        Assert.False(VentCrouchChecker.PlayerCanStand);
        Assert.False(rig.Player.Controller.CanPlayerStand());

        rig.Teleport(HostelLayout.Plan.Room("Pantry").Area.Center with { Y = 0.02f }, 0f);
        rig.Host.Step(3);
        Assert.True(VentCrouchChecker.PlayerCanStand);
        Assert.True(rig.Player.Controller.CanPlayerStand());
    }
}
