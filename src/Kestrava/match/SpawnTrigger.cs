namespace Vexo;

/// <summary>Marks its spawn point taken while any collider stands in the trigger.</summary>
public class SpawnTrigger : Behaviour
{
    public kx_SpawnPoint? point;

    protected override void Awake() => point = GetComponent<kx_SpawnPoint>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (point is not null) point.IsEmpty = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (point is not null) point.IsEmpty = true;
    }
}
