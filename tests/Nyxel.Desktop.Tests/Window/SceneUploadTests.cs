using Nyxel.Content.Scenes;
using Nyxel.Desktop.Headless;
using Nyxel.Desktop.Rendering;
using Nyxel.Engine;
using Nyxel.Engine.Hosting;
using Raylib_cs;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>The window keeps on the GPU only what the scene on screen uses.</summary>
public sealed class SceneUploadTests
{
    [DisplayFact]
    public void Leaving_a_scene_frees_its_meshes_and_textures_and_a_second_visit_holds_what_the_first_did()
    {
        Engine.Settings.StoredSettings.UseInMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 360, "Nyxel uploads");
        try
        {
            using var renderer = new RaylibRenderer();
            var loop = new GameLoop(new NullInputDevice(), renderer) { BuildList = BuildList.Scenes };
            try
            {
                // The run's first game shows a little more in its first frames than later ones; from the second on, each
                // visit must hold exactly what the one before held.
                var first = Visit(loop, BuildList.IngameScene);
                var start = Visit(loop, BuildList.StartScene);
                Assert.True(start.Meshes < 10, $"the start scene holds {start} after the in-game scene's {first}");
                var ingame = Visit(loop, BuildList.IngameScene);
                Assert.True(ingame.Meshes > 10 && ingame.Textures > 0 && ingame.Meshes <= first.Meshes, $"in-game holds {ingame}, {first} at first");
                for (int round = 0; round < 3; round++)
                {
                    Assert.Equal(ingame, Visit(loop, BuildList.IngameScene));
                    Assert.Equal(start, Visit(loop, BuildList.StartScene));
                }
                loop.LoadScene(new Scene("Empty"));
                loop.RunFrame(1f / 60f);
                Assert.Equal((0, 0, 0, 0), renderer.Uploads);
            }
            finally
            {
                loop.Shutdown();
                GlobalRandom.Unseed();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        static (int Meshes, int Textures, int Labels, int InterfaceTextures) Visit(GameLoop loop, int buildIndex)
        {
            // The same seed builds the same scene, with the same items in the same places.
            GlobalRandom.Seed(11);
            loop.LoadScene(buildIndex);
            for (int i = 0; i < 20; i++) loop.RunFrame(1f / 60f);
            return ((RaylibRenderer)loop.Renderer).Uploads;
        }
    }
}
