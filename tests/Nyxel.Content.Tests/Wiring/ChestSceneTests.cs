/*
 * Loads the in-game scene on a headless host and casts one aim ray into the wooden chest twice,
 * with the lid shut and then open. Shared game assets are reset before and after the test because
 * they are static, and settings are kept in memory.
 */
using System.Numerics;
using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Engine.Hosting;
using Nyxel.Engine.Physics;
using Nyxel.Engine.Settings;
using Nyxel.Game.World;

namespace Nyxel.Content.Tests.Wiring;

public sealed class ChestSceneTests : IDisposable
{
    public ChestSceneTests()
    {
        GameAssets.ResetRun();
        StoredSettings.UseInMemory();
    }

    public void Dispose() => GameAssets.ResetRun();

    [Fact]
    public void Once_the_chest_is_opened_its_lid_no_longer_stands_between_the_aim_and_the_inside()
    {
        using var host = new HeadlessHost();
        var scene = host.Load(IngameScene.Create());
        StoryContent.SkipStory(scene);
        host.Step(2);
        var lid = scene.FindFirst<WoodenBoxLid>()!;
        var padlock = scene.FindFirst<Padlock>()!;
        // A look into the chest from where a player stands before it.
        Vector3 inside = lid.Transform.Position + new Vector3(0f, -0.3f, -0.25f);
        // The eye sits 1.3 above and 0.9 in front of the target, about 1.58 away, so the ray of
        // length 3 reaches past it.
        Vector3 eye = inside + new Vector3(0f, 1.3f, -0.9f);
        Vector3 look = Vector3.Normalize(inside - eye);

        Assert.True(Physics.Raycast(eye, look, out var closed, 3f, InteractionContent.AimMask));
        Assert.Same(lid.Object, closed.Object);

        // The padlock is released before the lid is used, and two seconds let the lid finish
        // moving before the second cast.
        padlock.IsLocked = false;
        lid.Interact();
        host.StepSeconds(2f);

        Assert.False(lid.AvailableForInteraction());
        Assert.True(Physics.Raycast(eye, look, out var open, 3f, InteractionContent.AimMask));
        Assert.NotSame(lid.Object, open.Object);
    }
}
