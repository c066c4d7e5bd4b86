namespace TorvaneFPSKit;

/// <summary>When the shooter layer's voice chat sends.</summary>
public enum VoiceTransmitMode
{
    PushToTalk = 0,
    Detection = 1,
    Disabled = 2,
}
