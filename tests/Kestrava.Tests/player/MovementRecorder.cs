using TorvaneFPSKit;

namespace Kestrava.Tests;

/// <summary>The on-foot movement, recording the movement messages that reach it.</summary>
internal sealed class MovementRecorder : Kit_Movement_BootsOnGround
{
    public List<string> Received { get; } = new();

    public override void PlayAnimation(Kit_PlayerBehaviour pb, int id, int id2) => Received.Add($"animation {id} {id2}");

    public override void PlaySound(Kit_PlayerBehaviour pb, int soundID, int id2, int arrayID) => Received.Add($"sound {soundID} {id2} {arrayID}");
}
