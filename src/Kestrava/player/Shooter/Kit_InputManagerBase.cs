namespace TorvaneFPSKit;

/// <summary>Fills a person's input record from a control scheme; one asset serves every person that references it.</summary>
public abstract class Kit_InputManagerBase
{
    /// <summary>Once, when the owning client takes control of the person.</summary>
    public abstract void InitializeControls(Kit_PlayerBehaviour pb);

    /// <summary>Every frame for the owned person, before movement, look and weapons run.</summary>
    public abstract void WriteToPlayerInput(Kit_PlayerBehaviour pb);
}
