using Strata.UI;

namespace TorvaneFPSKit;

/// <summary>The HUD crosshair: four arms spread by the weapon's spread and a root the look moves to the aim point.</summary>
public class Crosshair : Behaviour
{
    public GameObject? crosshairRoot;
    public Image? crosshairLeft;
    public Image? crosshairRight;
    public Image? crosshairUp;
    public Image? crosshairDown;
    /// <summary>Anchored at the canvas centre; its anchored position is the aim point.</summary>
    public RectTransform? crosshairMoveRoot;

    /// <summary>Spreads the arms size units from the centre; a size of 0 or less hides them, but only in first person.</summary>
    public void DisplayCrosshair(float size)
    {
        var shown = size > 0f || Kit_GameSettings.isThirdPersonActive;
        Arm(crosshairLeft, shown, new Vector2(size, 0f));
        Arm(crosshairRight, shown, new Vector2(-size, 0f));
        Arm(crosshairUp, shown, new Vector2(0f, size));
        Arm(crosshairDown, shown, new Vector2(0f, -size));
    }

    /// <summary>Moves the crosshair to a point relative to the canvas centre.</summary>
    public void MoveCrosshairTo(Vector3 pos)
    {
        if (crosshairMoveRoot is { } root && root.IsAlive()) root.anchoredPosition3D = pos;
    }

    private static void Arm(Image? arm, bool shown, Vector2 position)
    {
        if (arm is null || !arm.IsAlive()) return;
        arm.enabled = shown;
        if (shown) arm.rectTransform.anchoredPosition = position;
    }
}
