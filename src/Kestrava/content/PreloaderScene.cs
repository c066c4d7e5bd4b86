/*
 * Lays out the loading screen and then creates one object carrying both the SceneLoader and the
 * PreloaderProgressBar. The bar component gets the fill image and the percent label, so those are
 * built first. Build starts no load itself; it leaves that to the components.
 */
using System.Numerics;
using Strata.UI;

namespace Vexo.Content;

/// <summary>Builds the preloader: the scene loader that carries out the pending request, and its progress bar under a localized heading.</summary>
public static class PreloaderScene
{
    /// <summary>Creates the scene's objects.</summary>
    public static void Build()
    {
        var labels = LocalizedLabels.Create();
        MenuBackdrop.Camera("Preloader Camera");
        var canvas = UiFactory.CreateCanvas("Preloader Canvas");
        UiFactory.Fill(canvas.transform, "Background", Palette.Background);
        // Registered under the key "loading" so the heading follows the language; the percent text
        // below is a number and is not registered.
        labels.Label(UiFactory.Label(canvas.transform, "Loading", "Loading...", 40, TextAnchor.MiddleCenter, Palette.Text,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(600, 60), new Vector2(0, 60)), "loading");
        var track = UiFactory.Panel(canvas.transform, "Track", Palette.Card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(640, 18), new Vector2(0, -10));
        // Stretched over the track with no inset, so a fillAmount of 0.5 covers 320 of its 640
        // units. It starts at 0 to agree with the "0%" label.
        var fill = UiFactory.Panel(track.transform, "Fill", Palette.Progress, Vector2.Zero, Vector2.One);
        fill.type = Image.ImageType.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var percent = UiFactory.Label(canvas.transform, "Percent", "0%", 22, TextAnchor.MiddleCenter, Palette.MutedText,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 40), new Vector2(0, -50));

        var loader = new GameObject("SceneLoader");
        loader.AddComponent<SceneLoader>();
        var bar = loader.AddComponent<PreloaderProgressBar>();
        bar.fill = fill;
        bar.label = percent;
    }
}
