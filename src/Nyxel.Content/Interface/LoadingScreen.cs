/*
 * Builds a black full-screen cover with a caption and a progress bar, then hands the canvas and
 * the bar to a SceneLoader added to the canvas's own object, which the caller gets back.
 */
using System.Numerics;
using Nyxel.Engine;
using Nyxel.Engine.Interface;
using Nyxel.Game.Flow;

namespace Nyxel.Content.Interface;

/// <summary>The loading canvas with its bar, carrying the scene's loader; drawn over everything while a scene loads.</summary>
public static class LoadingScreen
{
    public const string CanvasName = "SceneLoaderCanvas";
    public const string BarName = "LoadingBar";

    public static SceneLoader Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Order 100 lies above the link notice (90) and the options panel (80); a new canvas needs
        // a lower number to stay covered during loading.
        var canvas = FrontUi.Canvas(scene, CanvasName, 100);
        var background = FrontUi.Fill(scene, "LoadingBackground", canvas.Transform);
        FrontUi.Image(background, new Vector4(0f, 0f, 0f, 1f));
        FrontUi.Label(scene, "LoadingCaption", canvas.Transform, new Vector2(0f, 60f), new Vector2(600f, 60f), "Loading...", 40f);
        var bar = FrontUi.Slider(scene, BarName, canvas.Transform, new Vector2(0f, -20f), new Vector2(640f, 28f), 0f, 1f);
        // The bar runs from 0 to 1 for display only, so it takes no input and its handle gets zero
        // alpha.
        bar.Interactable = false;
        bar.HandleColor = Vector4.Zero;
        bar.FillColor = new Vector4(0.7f, 0.12f, 0.1f, 1f);

        var loader = canvas.Object.AddComponent<SceneLoader>();
        loader.sceneLoaderCanvas = canvas;
        loader.sceneLoaderSlider = bar;
        return loader;
    }
}
