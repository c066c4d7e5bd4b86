using Dusktown = Vexo.Dusktown;

namespace Vexo;

/// <summary>Gives a car's collider its driver's side tag, so pursuit and crash code can tell whose car it is.</summary>
public class CarTriggerChanger : Behaviour
{
    public Collider? collider;

    /// <summary>The collider takes the driver's side tag, whatever it had.</summary>
    public void ComeIn(Dusktown.Player player, bool local)
    {
        if (collider is not null) collider.gameObject.tag = player.PlayerTag;
    }

    /// <summary>The collider is untagged again, unless it causes no crash damage ("NonDamage").</summary>
    public void ComeOut()
    {
        if (collider is null || collider.gameObject.CompareTag(StringConstants.Tags.NonDamage)) return;
        collider.gameObject.tag = StringConstants.Tags.Untagged;
    }
}
