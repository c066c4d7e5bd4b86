namespace Vexo;

/// <summary>The role of a car's marked audio source on the network.</summary>
public enum NetworkAudioType
{
    Default = 0,
    EngineHigh = 1,
    EngineLow = 2,
    EngineIdle = 3,
    Horn = 4,
    Brake = 5,
}
