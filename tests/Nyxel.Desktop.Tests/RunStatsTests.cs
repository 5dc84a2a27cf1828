/*
 * Feeds RunStats made-up frame times and checks which frames it measures and what it derives from
 * them. SceneActivated comes first, then each frame is a BeginFrame and EndFrame pair, and the
 * first whole frame after an activation is counted but not measured.
 */
namespace Nyxel.Desktop.Tests;

public class RunStatsTests
{
    [Fact]
    public void Percentiles_are_taken_by_nearest_rank_over_the_frames_of_play_only()
    {
        var stats = new RunStats(16);
        stats.SceneActivated();
        Frame(stats, 500); // the scene's first frame: its start hooks, counted to the load
        for (int i = 100; i >= 1; i--) Frame(stats, i);

        Assert.Equal(101, stats.Frames);
        Assert.Equal(100, stats.MeasuredFrames);
        // The measured times are 1 to 100, so rank 50 of 100 is 50 and rank 99 is 99;
        // interpolating would give a median of 50.5.
        Assert.Equal(50, stats.SimulationMillisecondsMedian);
        Assert.Equal(99, stats.SimulationMillisecondsP99);
        Assert.Equal(100, stats.SimulationMillisecondsMax);
        Assert.True(stats.LoadMilliseconds > 0);
    }

    [Fact]
    public void A_scene_loaded_inside_a_frame_leaves_that_frame_and_its_first_out_of_the_measures()
    {
        var stats = new RunStats();
        stats.SceneActivated();
        Frame(stats, 1);
        Frame(stats, 9); // the menu scene's frames
        stats.BeginFrame();
        stats.SceneActivated(); // the next scene is made active at the end of this frame
        stats.EndFrame(30, 0);
        Frame(stats, 20); // its first frame
        Frame(stats, 2);
        Frame(stats, 3);

        // Of 1, 9, 30, 20, 2 and 3 only 9, 2 and 3 remain, so the maximum is 9.
        Assert.Equal(3, stats.MeasuredFrames);
        Assert.Equal(9, stats.SimulationMillisecondsMax);
        Assert.Equal(2, stats.Loads);
    }

    [Fact]
    public void Frames_that_allocate_are_counted_with_the_most_bytes_of_one()
    {
        var stats = new RunStats(8);
        stats.SceneActivated();
        Frame(stats, 1);
        Frame(stats, 1);
        stats.BeginFrame();
        var kept = new byte[4000];
        stats.EndFrame(1, 0);
        Frame(stats, 1);

        Assert.Equal(3, stats.MeasuredFrames);
        Assert.Equal(1, stats.AllocatingFrames);
        // The array's object header comes on top of its 4000 bytes, so the range leaves 200 to
        // spare.
        Assert.InRange(stats.MaxBytesInFrame, kept.Length, kept.Length + 200);
    }

    private static void Frame(RunStats stats, double milliseconds)
    {
        stats.BeginFrame();
        stats.EndFrame(milliseconds, 1);
    }
}
