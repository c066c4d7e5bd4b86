/*
 * Streams the finished volume and pitch of the source rather than the rpm behind them.
 * OnStreamTick stores the received pair as targets, and Update moves a remote copy's source toward
 * them each frame.
 */
using Netrion;

namespace Vexo;

/// <summary>A remote car's high engine sound, easing to the volume and pitch the owner streams.</summary>
public class NetworkEngineHighAudio : NetworkComponent
{
    private const float EaseRate = 10f;

    public AudioSource? source;
    public float volume;
    public float pitch;

    public override void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(source is not null ? source.volume : 0f);
            stream.Write(source is not null ? source.pitch : 1f);
            return;
        }
        volume = stream.Read<float>();
        pitch = stream.Read<float>();
    }

    protected override void Awake()
    {
        base.Awake();
        source = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        if (source is null) return;
        // Starting the targets at the source's present values keeps Update from pulling it toward
        // zero before the first tick arrives.
        volume = source.volume;
        pitch = source.pitch;
    }

    protected override void Update()
    {
        if (!IsRemoteCopy || source is null) return;
        // Share of the remaining gap closed this frame: 0.02 s × 10 gives 0.2.
        var t = Time.deltaTime * EaseRate;
        source.pitch = Mathf.Lerp(source.pitch, pitch, t);
        source.volume = Mathf.Lerp(source.volume, volume, t);
    }
}
