namespace Vexo.Content;

/// <summary>The thumbs canvas of the match HUD: the in-world buttons of nearby objects, above the touch controls.</summary>
internal sealed class InteractionHudBuilder : IMapSceneBuilder
{
    // Above the touch controls' look area, so a press on a button reaches the button.
    private const int SortingOrder = 3;

    public void Build(MapSceneContext context)
    {
        var canvas = UiFactory.CreateCanvas("InteractiveCanvas", SortingOrder);
        canvas.transform.SetParent(context.Hud, worldPositionStays: false);
        var container = UiFactory.Rect(canvas.transform, "Thumbs", Vector2.Zero, Vector2.One);
        var thumbs = canvas.gameObject.AddComponent<InteractiveCanvas>();
        thumbs.container = container;
        thumbs.defaultPrefab = Template.Register(InteractionScreens.ButtonName, InteractionScreens.Button);
    }
}
