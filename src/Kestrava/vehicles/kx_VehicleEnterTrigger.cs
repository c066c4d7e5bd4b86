namespace Vexo;

/// <summary>The trigger volume around a car that reports the local person stepping in and out; anything else is ignored.</summary>
public class kx_VehicleEnterTrigger : Behaviour
{
    public VehicleManager? Vehicle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Vehicle is not null && LocalPerson(other) is { } person) Vehicle.OnEnterDetector(person);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Vehicle is not null && LocalPerson(other) is not null) Vehicle.OnExitDetector();
    }

    private static HumanPlayer? LocalPerson(Collider other)
    {
        if (!other.gameObject.CompareTag(StringConstants.Tags.Player)) return null;
        return other.GetComponent<HumanPlayer>() is { IsLocal: true } person ? person : null;
    }
}
