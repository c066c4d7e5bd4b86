using Netrion;

namespace Vexo;

/// <summary>A remote car's low or idle engine sound, from the owner's streamed rpm factor.</summary>
public class NetworkEngineAudio : NetworkComponent
{
    public AudioSource? source;
    public Vekra_CarControllerV3? vekra;
    /// <summary>The last received rpm factor.</summary>
    public float rpmDot;
    public NetworkAudioSourceType? Type;

    public override void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
    {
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
                var rise = r < c.soundLowMax ? Mathf.InverseLerp(c.soundLowStart, c.soundLowMax, r) : Mathf.InverseLerp(c.soundLowEnd, c.soundLowMax, r);
                source.volume = Mathf.Lerp(c.minLowSoundVolume, c.maxLowSoundVolume, rise);
                var lowPitch = Mathf.Lerp(c.minLowSoundPitch, c.maxLowSoundPitch, Mathf.InverseLerp(c.soundLowStart, c.soundLowEnd, r));
                source.pitch = Mathf.Lerp(c.engineSoundLow is not null ? c.engineSoundLow.pitch : source.pitch, lowPitch, Time.fixedDeltaTime * 30f);
                break;
            case NetworkAudioType.EngineIdle:
                var idle = Mathf.InverseLerp(0f, c.soundLowMax, r);
                source.volume = Mathf.Lerp(c.maxIdleSoundVolume, c.minIdleSoundVolume, idle);
                var idlePitch = Mathf.Lerp(c.minIdleSoundPitch, c.maxIdleSoundPitch, idle);
                source.pitch = Mathf.Lerp(c.engineSoundIdle is not null ? c.engineSoundIdle.pitch : source.pitch, idlePitch, Time.deltaTime * 30f);
                break;
        }
    }
}
