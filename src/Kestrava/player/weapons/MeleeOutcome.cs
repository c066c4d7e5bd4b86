namespace TorvaneFPSKit.Weapons;

/// <summary>What one outcome of a melee sweep plays, how long it holds the next attack off, and the state it sends.</summary>
internal sealed record MeleeOutcome(string Animation, AudioClip? Sound, float Time, int State);
