using Nyxel.Content.Scenes;
using Nyxel.Content.Wiring;
using Nyxel.Desktop.Window;
using Nyxel.Engine;
using Nyxel.Engine.Interface;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>The built in-game scene's picture in a real window.</summary>
public sealed class PictureQualityTests : WindowSceneTest
{
    [DisplayFact]
    public void TheFarCorridorAndItsFloorDoNotShimmer()
    {
        // From the start, down the corridor: far walls and the tiled floor at a grazing angle, where textures without
        // blended mipmaps break up into false grates of single pixels.
        string shot = Path.Combine(Folder, "corridor.png");
        Scene Build()
        {
            var scene = IngameScene.Create();
            var script = scene.CreateObject("Script").AddComponent<FrameScript>();
            for (int f = 1; f <= 10; f++) script.At(f, () => HideScreens(scene));
            return scene;
        }
        int code = WindowRunner.Run(new ProgramOptions { Frames = 10, TargetFps = 0, ScreenshotPath = shot }, Build);

        Assert.Equal(0, code);
        var picture = Screenshot.Load(shot);
        double corridor = picture.HighFrequencyEnergy(0.42, 0.38, 0.58, 0.75);
        double floor = picture.HighFrequencyEnergy(0.15, 0.8, 0.85, 0.99);
        Assert.True(corridor > 0.0, "The corridor is one flat colour: nothing was drawn.");
        // Blended mipmaps measure about 1.5 and 2.4 here; texels sampled without them about 3.0 and 4.6.
        Assert.True(corridor < 2.2, $"The far corridor's high-frequency energy {corridor:F2} shows shimmering texels.");
        Assert.True(floor < 3.4, $"The far floor's high-frequency energy {floor:F2} shows shimmering texels.");
    }

    /// <summary>The screens over the view (the story screen, the display) are not what is measured.</summary>
    private static void HideScreens(Scene scene)
    {
        foreach (var canvas in scene.FindAll<Canvas>(includeInactive: true)) canvas.Enabled = false;
    }
}
