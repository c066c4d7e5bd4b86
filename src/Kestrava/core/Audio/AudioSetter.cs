namespace Vexo;

/// <summary>The sound switch for buttons.</summary>
public sealed class AudioSetter : Behaviour
{
    /// <summary>Applies and saves the switch, as the settings toggle does.</summary>
    public void SetState(bool on) => AudioSettings.Switch(on);
}
