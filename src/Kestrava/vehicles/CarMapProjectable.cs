namespace Vexo;

/// <summary>A car's map marker.</summary>
public class CarMapProjectable : Behaviour
{
    public void SetPlayerIn(bool isIn, bool remote, Color? color, bool blink)
    {
    }
}
