namespace Vexo;

/// <summary>A car's map marker: its colour, whether it blinks and whether it is on the map.</summary>
public class CarMapProjectable : Behaviour
{
    public Color defaultColor = Color.white;
    public Color color = Color.white;
    public bool blink;
    /// <summary>Whether the car is shown on the map.</summary>
    public bool projected = true;

    /// <summary>
    /// Occupied: the given colour (the default without one), blinking when asked; empty: the default colour,
    /// not blinking. On the map when empty or driven elsewhere, off it while the local player drives.
    /// </summary>
    public void SetPlayerIn(bool isIn, bool remote, Color? color, bool blink)
    {
        this.color = isIn ? color ?? defaultColor : defaultColor;
        this.blink = isIn && blink;
        projected = !isIn || remote;
    }
}
