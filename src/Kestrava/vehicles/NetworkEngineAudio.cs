/*
 * Turns one streamed float into engine sound: the writing side sends the controller's RpmDot, and
 * OnStreamTick on a receiver only stores it. Update then derives volume and pitch from that value
 * every frame with the controller's own sound formulas, picking the low or idle set by Type. It
 * does nothing until Type is set, and other roles are left alone.
 */
using Netrion;

namespace Vexo;

/// <summary>A remote car's low or idle engine sound, from the owner's streamed rpm factor; it sounds while the car is driven.</summary>
public class NetworkEngineAudio : NetworkComponent
{
    public AudioSource? source;
    public Vekra_CarControllerV3? vekra;
    /// <summary>The last received rpm factor.</summary>
    public float rpmDot;
    public NetworkAudioSourceType? Type;

    public override void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
    {
        // A missing controller still writes 0, so the reader's single float read stays matched.
        if (stream.IsWriting) stream.Write(vekra is not null ? vekra.RpmDot : 0f);
        else rpmDot = stream.Read<float>();
    }

    protected override void Awake()
    {
        base.Awake();
        vekra = GetComponentInParent<Vekra_CarControllerV3>();
    }

    protected override void OnEnable() => source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (!IsRemoteCopy || source is null || vekra is not { } c || Type is null) return;
        var r = rpmDot;
        switch (Type.type)
        {
            case NetworkAudioType.EngineLow:
                Vekra_CarControllerV3.Voice(source, c.remoteControl);
                source.volume = c.LowSoundVolume(r);
                // Easing starts from the pitch of the controller's low source, and from this
                // source's own pitch only when the controller has none.
                source.pitch = Vekra_CarControllerV3.EasePitch(c.engineSoundLow is not null ? c.engineSoundLow.pitch : source.pitch, c.LowSoundPitch(r), Time.fixedDeltaTime);
                break;
            case NetworkAudioType.EngineIdle:
                Vekra_CarControllerV3.Voice(source, c.remoteControl);
                source.volume = c.IdleSoundVolume(r);
                source.pitch = Vekra_CarControllerV3.EasePitch(c.engineSoundIdle is not null ? c.engineSoundIdle.pitch : source.pitch, c.IdleSoundPitch(r), Time.deltaTime);
                break;
        }
    }
}
