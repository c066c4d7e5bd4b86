namespace Vexo;

/// <summary>Marks a car's audio source with its network role; the car adds the matching sound part at its network creation.</summary>
public class NetworkAudioSourceType : Behaviour
{
    public NetworkAudioType type;
}
