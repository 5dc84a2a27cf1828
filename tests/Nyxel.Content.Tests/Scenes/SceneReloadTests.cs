/*
 * Guards against scenes that leave something behind on the static run assets. One round trip
 * through the start scene, the in-game scene and an empty scene sets a baseline, and three more
 * must give the same asset count and the same hearers for each asset name. The hearers are counted
 * by reflection over the assets' CallbackList fields, so a new channel that is a public property
 * of GameAssets is covered without a change here.
 */
using System.Reflection;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine.Hosting;
using Nyxel.Game.Foundation;

namespace Nyxel.Content.Tests.Scenes;

/// <summary>The run's assets outlive every scene: loading and leaving the scenes again and again must leave them as
/// one round left them.</summary>
public sealed class SceneReloadTests : IDisposable
{
    public SceneReloadTests()
    {
        GameAssets.ResetRun();
        Nyxel.Engine.Settings.StoredSettings.UseInMemory();
    }

    public void Dispose() => GameAssets.ResetRun();

    [Fact]
    public void Scene_loads_add_no_asset_and_leave_no_hearer_on_the_run_assets()
    {
        using var host = new HeadlessHost();
        // Whatever the first visit creates or subscribes for good belongs to the baseline; only
        // growth after it fails the test.
        var (assets, hearers) = RoundTrip(host);
        var codeLocks = GameAssets.Run.CodeLockUnlocks.Count;
        Assert.True(codeLocks >= 2, $"{codeLocks} code-lock channels");
        for (int round = 0; round < 3; round++)
        {
            var (assetsAgain, hearersAgain) = RoundTrip(host);
            Assert.Equal(assets, assetsAgain);
            Assert.Equal(codeLocks, GameAssets.Run.CodeLockUnlocks.Count);
            Assert.Equal(hearers, hearersAgain);
        }
    }

    /// <summary>Plays the start scene, then the in-game scene, for a moment each, and leaves it; gives the number of
    /// run assets and the hearers subscribed to each channel afterwards.</summary>
    private static (int Assets, Dictionary<string, int> Hearers) RoundTrip(HeadlessHost host)
    {
        host.Load(BuildList.Scenes[BuildList.StartScene]());
        host.Step(30);
        host.Load(BuildList.Scenes[BuildList.IngameScene]());
        host.Step(30);
        // Loading an empty scene makes the host leave the in-game one, so its objects can
        // unsubscribe before the count.
        host.Load(new Engine.Scene("Empty"));
        host.Step();
        var channels = RunAssets();
        var hearers = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var asset in channels) hearers[asset.AssetName] = CountHearers(asset);
        return (channels.Count, hearers);
    }

    private static List<DescriptionBaseSO> RunAssets()
    {
        var run = GameAssets.Run;
        var found = new List<DescriptionBaseSO>();
        foreach (var property in typeof(GameAssets).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (property.GetValue(run) is DescriptionBaseSO asset && !found.Contains(asset)) found.Add(asset);
        // The code-lock channels sit in a collection, which the type test above passes over, so
        // they are added by hand.
        found.AddRange(run.CodeLockUnlocks);
        return found;
    }

    private static int CountHearers(object asset)
    {
        int count = 0;
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is asked in turn; DeclaredOnly keeps inherited fields from being counted twice.
        for (var type = asset.GetType(); type is not null; type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(CallbackList<>)
                    && field.GetValue(asset) is { } list)
                    count += (int)list.GetType().GetProperty("Count")!.GetValue(list)!;
        return count;
    }
}
