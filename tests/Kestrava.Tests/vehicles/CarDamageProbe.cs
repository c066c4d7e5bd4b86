using Netrion;

namespace Kestrava.Tests;

/// <summary>Records, on the car it is added to, who asked for how much damage.</summary>
internal sealed class CarDamageProbe : Behaviour
{
    public List<(int Sender, int Damage, int Damager)> Requests { get; } = new();

    [NetrionRPC]
    public void OnCarDamage(int damage, int damager, byte type, NetrionMessageInfo info) =>
        Requests.Add((info.Sender?.ActorNumber ?? 0, damage, damager));
}
