using System.Numerics;
using System.Text;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine;
using Nyxel.Engine.Audio;
using Nyxel.Engine.Diagnostics;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Settings;

namespace Nyxel.Desktop.Tests;

/// <summary>The load's code warm-up over the program's assemblies, beside a game in play.</summary>
public sealed class CodeWarmUpTests : IDisposable
{
    public CodeWarmUpTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    public void Dispose()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
        GlobalRandom.Unseed();
    }

    [Fact]
    public void A_warm_up_beside_a_game_in_play_leaves_no_trace_in_it()
    {
        // The in-game scene as the program builds it, its enemy on its rounds, a few seconds into play; then a whole
        // warm-up runs over every assembly the program warms: it compiles only, so no object moves or changes, no
        // sound starts, nothing is logged or stored, and the random sequence goes on where it was.
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        StoryContent.SkipStory(scene);
        host.Step(180);
        var device = Assert.IsType<NullAudioDevice>(AudioDevice.Current);
        string before = Snapshot(scene);
        int voices = device.ActiveVoiceCount, entries = host.Log.Entries.Count;
        bool settingsDirty = StoredSettings.Store.IsDirty;
        GlobalRandom.Seed(41);

        var warmUp = CodeWarmUp.Run(Program.WarmedAssemblies);
        Assert.True(SpinWait.SpinUntil(() => warmUp.IsCompleted, TimeSpan.FromMinutes(2)), "the warm-up ended");
        Assert.True(CodeWarmUp.PreparedCount > 0, "the warm-up prepared code");

        int drawn = GlobalRandom.Range(0, 1_000_000);
        GlobalRandom.Seed(41);
        Assert.Equal(GlobalRandom.Range(0, 1_000_000), drawn);
        Assert.Equal(before, Snapshot(scene));
        Assert.Equal(voices, device.ActiveVoiceCount);
        Assert.Equal(entries, host.Log.Entries.Count);
        Assert.Equal(settingsDirty, StoredSettings.Store.IsDirty);
        // And play goes on from there (the snapshot sees it: the enemy walks).
        host.Step(60);
        Assert.NotEqual(before, Snapshot(scene));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }

    /// <summary>Every object of the scene: its name, whether it is active, where it stands and how it turns.</summary>
    private static string Snapshot(Scene scene)
    {
        var text = new StringBuilder();
        foreach (var root in scene.Roots) Append(text, root.Transform);
        return text.ToString();
    }

    private static void Append(StringBuilder text, Transform transform)
    {
        Vector3 p = transform.Position;
        Quaternion r = transform.Rotation;
        text.Append(transform.Object.Name).Append(transform.Object.ActiveSelf ? " on " : " off ")
            .Append($"{p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R}").Append('\n');
        for (int i = 0; i < transform.Children.Count; i++) Append(text, transform.Children[i]);
    }
}
