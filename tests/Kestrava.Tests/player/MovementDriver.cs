using TorvaneFPSKit;

namespace Kestrava.Tests;

/// <summary>Runs one person's movement and look every frame, in the behaviour's order, without a local player behind it.</summary>
internal sealed class MovementDriver : Behaviour
{
    public Kit_PlayerBehaviour? person;

    protected override void Update()
    {
        if (person is null) return;
        person.movement?.CalculateMovementUpdate(person);
        person.looking?.CalculateLookUpdate(person);
    }
}
