/*
 * Runs WindowRunner for a few frames at a time and checks its exit code, statistics, screenshot,
 * report and error output. The files a run writes go to a folder with a unique name, which Dispose
 * removes. Pictures are read back through Screenshot and judged by the mean colour of small
 * regions, so that single pixels do not decide a test. The tests marked DisplayFact open a window,
 * while the last one hides the display variables to reach the path without one.
 */
using System.Numerics;
using Nyxel.Content.Scenes;
using Nyxel.Desktop.Window;
using Nyxel.Engine;
using Nyxel.Engine.Rendering;

namespace Nyxel.Desktop.Tests.Window;

/// <summary>Real windows, one at a time: each test opens and closes its own.</summary>
public sealed class WindowRunnerTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. Tests that need the folder beforehand create it themselves, and
    /// the first two leave that to the run.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nyxel-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Setting NYXEL_KEEP_SHOTS to 1 leaves the pictures in place for a look after a failure.
        if (Directory.Exists(_folder) && Environment.GetEnvironmentVariable("NYXEL_KEEP_SHOTS") != "1") Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void DemonstrationRoomRendersAVariedFrameWithoutAllocating()
    {
        // A nested folder that does not exist yet: raylib's own screenshot would drop it.
        string shot = Path.Combine(_folder, "nested", "demo.png");
        int code = WindowRunner.Run(new ProgramOptions { Frames = 150, TargetFps = 0, ScreenshotPath = shot }, DemoScene.Build, out var stats);

        Assert.Equal(0, code);
        Assert.Equal(150, stats.Frames);
        // Without a measured frame, the 0 bytes per frame asserted next would prove nothing.
        Assert.True(stats.MeasuredFrames > 0);
        Assert.Equal(0, stats.BytesPerFrame);
        var picture = Screenshot.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // A lit, fogged room: neither one flat colour nor noise-free darkness.
        Assert.True(picture.LuminanceVariance() > 20, $"Luminance variance {picture.LuminanceVariance():F1} is too flat.");
        // The torch lights the floor in front of the eye more than the fog-dark corners above (shown through the
        // display's curve, which lifts dim parts more than bright ones).
        var lit = picture.Mean(0.4, 0.7, 0.6, 0.9);
        // The sums of the three channels are compared, so the colour of the light does not matter,
        // only that the floor is more than twice as bright.
        var corner = picture.Mean(0.0, 0.0, 0.1, 0.1);
        Assert.True(lit.R + lit.G + lit.B > 2 * (corner.R + corner.G + corner.B), $"Lit floor {lit} against corner {corner}.");
    }

    [DisplayFact]
    public void EngineSpaceShowsRightAsRightAndCullsFacesTurnedAway()
    {
        string shot = Path.Combine(_folder, "axes.png");
        int code = WindowRunner.Run(new ProgramOptions { Frames = 3, ScreenshotPath = shot }, AxesScene);

        Assert.Equal(0, code);
        var picture = Screenshot.Load(shot);
        // At depth 6 a 60 degree view is 2 * 6 * tan(30) = 6.93 units high and, at 16:9, 12.32
        // wide. The box at x = 2 is thus centred at 0.5 + 2 / 12.32 = 0.66 of the width, and the
        // one at y = 2 at 0.5 - 2 / 6.93 = 0.21 of the height. Moving the boxes or changing the
        // field of view moves these rectangles.
        var right = picture.Mean(0.64, 0.47, 0.68, 0.53);
        var left = picture.Mean(0.32, 0.47, 0.36, 0.53);
        var top = picture.Mean(0.48, 0.18, 0.52, 0.24);
        // The quad would cover about 0.46 to 0.54 across and 0.43 to 0.57 down, so this rectangle
        // lies wholly inside it and would read white if it were drawn.
        var centre = picture.Mean(0.47, 0.47, 0.53, 0.53);
        Assert.True(right.R > 200 && right.G < 50, $"Right of the view {right} should be the red box at +x.");
        Assert.True(left.G > 200 && left.R < 50, $"Left of the view {left} should be the green box at -x.");
        Assert.True(top.B > 200, $"Top of the view {top} should be the blue box at +y.");
        Assert.True(centre.R + centre.G + centre.B < 30, $"The centre {centre} shows a quad whose front faces away.");
    }

    [DisplayFact]
    public void TheScreenshotIsAPngWhateverItsNameSays()
    {
        string shot = Path.Combine(_folder, "frame.jpg");
        Directory.CreateDirectory(_folder);
        Assert.Equal(0, WindowRunner.Run(new ProgramOptions { Frames = 2, ScreenshotPath = shot }, DemoScene.Build));

        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(shot)[..4]);
        // The folder holds just the requested name, so no second file with a .png ending was left
        // beside it.
        Assert.Equal(["frame.jpg"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [DisplayFact]
    public void ASettingsSaveThatFailsAtTheCloseIsAmongTheReportsWarnings()
    {
        // A file where the settings folder should be: the store opens empty and its save at the close fails.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "blocker"), "");
        string report = Path.Combine(_folder, "report.json");
        Nyxel.Engine.Settings.StoredSettings.Open(Path.Combine(_folder, "blocker", "nyxel", "settings.json"));
        try
        {
            // The capture and the reset counters start together, after the store was opened, so
            // both count the same span and can be compared at the end.
            using var log = new Nyxel.Engine.Diagnostics.LogCapture();
            Nyxel.Engine.Diagnostics.DebugLog.ResetCounts();
            Assert.Equal(0, WindowRunner.Run(new ProgramOptions { Frames = 2, ReportPath = report }, DemoScene.Build));

            Assert.True(log.Contains("Stored settings could not be written"));
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            // The two counts agree only if the report is written after the failed save has logged
            // its warning.
            Assert.Equal(log.Count(Nyxel.Engine.Diagnostics.LogLevel.Warning), doc.RootElement.GetProperty("warnings").GetInt32());
        }
        finally
        {
            // The store is shared static state; without this, later tests would go on with the
            // blocked path.
            Nyxel.Engine.Settings.StoredSettings.UseInMemory();
        }
    }

    [Fact]
    public void WithoutADisplayItSaysSoAndReturnsTwo()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = Console.Error;
        var captured = new StringWriter();
        try
        {
            // Both variables belong to the whole process, as does Console.Error, so the finally
            // block puts all three back.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(captured);
            // The scene builder throws, so the test also shows that the display is checked before
            // a scene is built.
            int code = WindowRunner.Run(new ProgramOptions { Frames = 1 }, () => throw new InvalidOperationException("No scene without a window."));
            Assert.Equal(WindowRunner.NoDisplayExitCode, code);
            Assert.Contains("display", captured.ToString(), StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            Console.SetError(error);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    /// <summary>A camera at the origin looking along +z at unlit boxes: red at +x, green at -x, blue at +y, and a
    /// white quad straight ahead whose front faces away from the camera.</summary>
    private static Scene AxesScene()
    {
        var scene = new Scene("Axes");
        // With fog off and unlit materials the boxes keep nearly pure colours, which the limits of
        // 200 and 50 in the test rely on.
        RenderSettings.Of(scene).FogEnabled = false;
        var cube = MeshBuilder.Box(Vector3.One);
        Add(scene, cube, new Color(1f, 0f, 0f), new Vector3(2f, 0f, 6f));
        Add(scene, cube, new Color(0f, 1f, 0f), new Vector3(-2f, 0f, 6f));
        Add(scene, cube, new Color(0f, 0f, 1f), new Vector3(0f, 2f, 6f));
        var away = new MeshBuilder();
        // The normal is +z, the direction the camera looks in, so the viewer is behind the quad.
        away.AddQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), Vector3.UnitZ, default, default, default, default);
        Add(scene, away.Build(), Color.White, new Vector3(0f, 0f, 6f));
        var eye = scene.CreateObject("Camera");
        eye.AddComponent<Camera>().FieldOfView = 60f;
        return scene;

        static void Add(Scene scene, Mesh mesh, Color color, Vector3 position)
        {
            var obj = scene.CreateObject("Shape");
            obj.Transform.Position = position;
            var r = obj.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = new Material(color) { Unlit = true };
        }
    }
}
