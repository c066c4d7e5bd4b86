namespace Vexo;

/// <summary>A police car's light bar and siren switches.</summary>
public class PoliceBlinker : Behaviour
{
    /// <summary>The light bar flashes.</summary>
    public bool IsActive;
    /// <summary>The siren sound plays.</summary>
    public bool SoundActive;
}
