namespace Vexo;

/// <summary>A car's hit points and armour.</summary>
public class CarHealth : kx_NetrionHelper
{
    public int MaxHealth = 200;
    public int Health = 200;

    /// <summary>Gives the car the gang's armour (true) or the ordinary one.</summary>
    public void SetArmor(bool gang)
    {
    }
}
