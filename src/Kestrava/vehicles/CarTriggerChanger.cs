using Dusktown = Vexo.Dusktown;

namespace Vexo;

/// <summary>Tags a car's collider with its driver's side.</summary>
public class CarTriggerChanger : Behaviour
{
    public Collider? collider;

    public void ComeIn(Dusktown.Player player, bool local)
    {
    }

    public void ComeOut()
    {
    }
}
