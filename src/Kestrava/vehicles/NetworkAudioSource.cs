using Netrion;

namespace Vexo;

/// <summary>A remote car's horn or brake sound, following the flags the car's signal messages set; not streamed.</summary>
public class NetworkAudioSource : Behaviour
{
    public AudioSource? source;
    /// <summary>The horn state last applied.</summary>
    public bool status;
    public NetworkAudioSourceType? Type;
    public NetworkConditionManager? manager;
    public NetrionView? pv;

    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        manager = GetComponentInParent<NetworkConditionManager>();
        pv = GetComponentInParent<NetrionView>();
        if (source is not null) source.volume = 1f;
    }

    protected override void Update()
    {
        if (source is null || manager is null || Type is null || pv is not { Client.IsConnected: true } || pv.IsMine) return;
        switch (Type.type)
        {
            // Playing again would restart the clip every frame, so a held brake keeps the voice it started.
            case NetworkAudioType.Brake:
                if (!manager.BrakeSound) source.Stop();
                else if (!source.isPlaying) source.Play();
                break;
            case NetworkAudioType.Horn when manager.HornSound != status:
                if (manager.HornSound) source.Play();
                else source.Stop();
                status = manager.HornSound;
                break;
        }
    }
}
