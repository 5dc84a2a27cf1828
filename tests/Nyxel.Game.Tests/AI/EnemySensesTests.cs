/*
 * Checks what the enemy's settings, sight and hearing report at their limits, using a fresh
 * fixture for each case. Sight is polled: a test places the player, steps the host and reads the
 * vision flags. Hearing is driven by events: a test raises a channel and reads the notifier
 * straight away, with no frame in between. The settings cases look at the result of the load
 * alone.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Game.AI;
using Nyxel.Game.Foundation;

namespace Nyxel.Game.Tests.AI;

public sealed class EnemySensesTests
{
    [Theory]
    [InlineData(null, DifficultyType.Normal)]
    [InlineData("Hard", DifficultyType.Hard)]
    [InlineData("HARD", DifficultyType.Hard)]
    [InlineData("easy", DifficultyType.Easy)]
    [InlineData("Unknown", DifficultyType.Normal)]
    public void The_settings_take_the_first_record_matching_the_stored_difficulty_ignoring_case(string? stored, DifficultyType expected)
    {
        // Hard appears twice with speeds 3 and 9, so an expected 3 shows that the earlier record
        // wins. Normal stands first, and is expected both for no stored value and for one that
        // matches no type.
        var records = new List<EnemySettingsSO?>
        {
            new() { type = DifficultyType.Normal, walkSpeed = 2f },
            new() { type = DifficultyType.Easy, walkSpeed = 1f, deathTime = 120 },
            new() { type = DifficultyType.Hard, walkSpeed = 3f },
            new() { type = DifficultyType.Hard, walkSpeed = 9f },
        };
        using var f = new EnemyFixture(records, stored);
        Assert.Equal(expected, f.Settings.LoadedRecord!.type);
        Assert.Equal(expected switch { DifficultyType.Easy => 1f, DifficultyType.Hard => 3f, _ => 2f }, f.Settings.WalkSpeed);
        Assert.True(f.Host.Log.Contains("Loaded: " + (stored ?? "") + " settings"));
        // No record here sets these two values, so the same numbers are expected for each
        // difficulty.
        Assert.Equal(2f, f.Settings.PlayerOutOfVisionTime);
        Assert.Equal(8f, f.Settings.MaxChaseDistanceDifference);
    }

    [Fact]
    public void An_empty_record_list_is_reported_and_the_scene_values_stay()
    {
        // With no record to load, the walking speed is the component's own 1.5.
        using var f = new EnemyFixture([]);
        Assert.True(f.Host.Log.Contains(EnemySettings.EmptyListError));
        Assert.Null(f.Settings.LoadedRecord);
        Assert.Equal(1.5f, f.Settings.WalkSpeed);
    }

    [Theory]
    [InlineData(0f, 0f, 19.99f, true, true)]
    [InlineData(0f, 0f, 20f, false, true)] // exactly at the sight range
    [InlineData(8.7f, 0f, 5f, true, false)] // just past half the field of view
    [InlineData(8.6f, 0f, 5f, true, true)]
    [InlineData(5f, 0f, -5f, true, false)]
    [InlineData(0f, 0f, 0f, true, true)] // on the sensor: angle 0
    public void Vision_range_and_field_of_view_exclude_their_boundary(float x, float y, float z, bool inDistance, bool inFov)
    {
        // Half of 120 is 60 degrees. At z = 5, x = 8.7 lies about 60.1 degrees off and is outside,
        // while x = 8.6 lies about 59.8 degrees off and is inside. Both are some 10 m away, well
        // within range.
        using var f = new EnemyFixture(view: 20f, fov: 120f);
        f.Player.Transform.Position = new Vector3(x, y, z);
        f.Host.Step();
        Assert.Equal(inDistance, f.Vision.PlayerInDistance);
        Assert.Equal(inFov, f.Vision.PlayerInFOV);
        // Nothing stands between enemy and player in these cases, so the view stays clear even
        // when range or angle rules the player out.
        Assert.True(f.Vision.PlayerInView);
        Assert.Equal(inDistance && inFov, f.Vision.PlayerInVision);
    }

    [Fact]
    public void Exactly_half_the_field_of_view_is_outside_it_and_flags_are_recomputed_every_frame()
    {
        // Half of 180 is 90 degrees, exactly where (5, 0, 0) lies. Moving to z = 0.1 brings the
        // angle down to about 88.9 degrees, just inside.
        using var f = new EnemyFixture(fov: 180f);
        f.Player.Transform.Position = new Vector3(5f, 0f, 0f); // 90 degrees
        f.Host.Step();
        Assert.False(f.Vision.PlayerInFOV);
        f.Player.Transform.Position = new Vector3(5f, 0f, 0.1f);
        f.Host.Step();
        Assert.True(f.Vision.PlayerInVision);
        // The wall goes to the midpoint between enemy and player. Turned by 90 degrees, its 4 m
        // width runs along z and crosses the line of sight, which its thin side would otherwise
        // barely cover.
        f.Wall.Transform.Position = new Vector3(2.5f, 0f, 0.05f);
        f.Wall.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        f.Host.Step(2);
        Assert.False(f.Vision.PlayerInView);
        Assert.False(f.Vision.PlayerInVision);
    }

    [Fact]
    public void A_turned_sensor_looks_sideways_until_reset()
    {
        using var f = new EnemyFixture(fov: 60f);
        f.Player.Transform.Position = new Vector3(5f, 0f, 0f);
        f.Vision.UpdateFOVDirection(45f);
        f.Vision.UpdateFOVDirection(45f);
        // The player is 90 degrees to the right and half of 140 is 70, so widening alone is not
        // enough: the sensor must also have turned more than 20 degrees. After the reset the limit
        // is 30 degrees from straight ahead, and the player is out again.
        f.Vision.SetFOV(140f);
        f.Host.Step();
        Assert.True(f.Vision.PlayerInFOV);
        f.Vision.ResetToStandardValues();
        f.Host.Step();
        Assert.False(f.Vision.PlayerInFOV);
        Assert.Equal(60f, f.Vision.CurrentFOV);
    }

    [Theory]
    [InlineData(9.99f, true)]
    [InlineData(10f, false)]
    public void A_noise_is_heard_only_strictly_within_the_hearing_range(float distance, bool heard)
    {
        using var f = new EnemyFixture(hear: 10f);
        f.Player.Transform.Position = new Vector3(0f, 0f, distance);
        f.Notify.RaiseEvent();
        Assert.Equal(heard, f.Notifier.HasNotifySoundPosition);
        // A drop without an item must change nothing: it neither sets the flag at 10 m nor clears
        // it at 9.99 m.
        f.Drop.RaiseEvent(null);
        Assert.Equal(heard, f.Notifier.HasNotifySoundPosition);
        // This channel skips the range check, so the flag is set at 10 m as well, and the stored
        // position is the player's.
        f.NotifyWithoutRange.RaiseEvent();
        Assert.True(f.Notifier.HasNotifySoundPosition);
        Assert.Equal(new Vector3(0f, 0f, distance), f.Notifier.NotifySoundPosition);
    }

    [Fact]
    public void The_later_noise_wins_a_hit_sets_fleeing_and_a_reset_keeps_the_position()
    {
        using var f = new EnemyFixture(hear: 10f);
        f.NotifyObject.RaiseEvent(new Vector3(1f, 0f, 0f));
        f.NotifyObject.RaiseEvent(new Vector3(2f, 0f, 0f));
        // At 50 m this noise is beyond the 10 m hearing range, so it must not replace the one at x
        // = 2, which had itself replaced x = 1.
        f.NotifyObject.RaiseEvent(new Vector3(50f, 0f, 0f));
        Assert.Equal(new Vector3(2f, 0f, 0f), f.Notifier.NotifySoundPosition);
        f.Flee.RaiseEvent();
        Assert.True(f.Notifier.IsFleeing && f.Notifier.HasNotifySoundPosition);
        // A reset clears both flags but leaves the old position readable, so
        // HasNotifySoundPosition, not the position, tells whether a noise is waiting.
        f.Notifier.ResetNotifier();
        Assert.False(f.Notifier.IsFleeing || f.Notifier.HasNotifySoundPosition);
        Assert.Equal(new Vector3(2f, 0f, 0f), f.Notifier.NotifySoundPosition);
    }

    [Fact]
    public void A_disabled_notifier_hears_nothing()
    {
        using var f = new EnemyFixture();
        // The channel without range is used so that silence can come from the disabled state
        // alone, not from distance. Raising the flight again after enabling shows that the
        // notifier listens once more.
        f.Notifier.Enabled = false;
        f.NotifyWithoutRange.RaiseEvent();
        f.Flee.RaiseEvent();
        Assert.False(f.Notifier.HasNotifySoundPosition || f.Notifier.IsFleeing);
        f.Notifier.Enabled = true;
        f.Flee.RaiseEvent();
        Assert.True(f.Notifier.IsFleeing);
    }
}
