using Strata.UI;
using TorvaneFPSKit;

namespace Vexo.Content;

/// <summary>Builds the HUD crosshair: four thin arms under a root that follows the aim point.</summary>
public static class CrosshairFactory
{
    private const float ArmLength = 14f;
    private const float ArmThickness = 2f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A crosshair at the centre of the canvas, its arms collapsed on the centre.</summary>
    public static Crosshair Create(Canvas canvas)
    {
        var root = UiFactory.Rect(canvas.transform, "Crosshair", Centre, Centre);
        var crosshair = root.gameObject.AddComponent<Crosshair>();
        var moveRoot = UiFactory.Rect(root, "MoveRoot", Centre, Centre);
        crosshair.crosshairRoot = root.gameObject;
        crosshair.crosshairMoveRoot = moveRoot;
        crosshair.crosshairLeft = Arm(moveRoot, "Left", new Vector2(ArmLength, ArmThickness));
        crosshair.crosshairRight = Arm(moveRoot, "Right", new Vector2(ArmLength, ArmThickness));
        crosshair.crosshairUp = Arm(moveRoot, "Up", new Vector2(ArmThickness, ArmLength));
        crosshair.crosshairDown = Arm(moveRoot, "Down", new Vector2(ArmThickness, ArmLength));
        return crosshair;
    }

    private static Image Arm(RectTransform parent, string name, Vector2 size)
    {
        var arm = UiFactory.Panel(parent, name, new Color(1f, 1f, 1f, 0.85f), Centre, Centre, size);
        // The crosshair lies over the look area: it must not take the drag.
        arm.raycastTarget = false;
        return arm;
    }
}
