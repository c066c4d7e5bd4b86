namespace TorvaneFPSKit;

/// <summary>What a customization option does when it is chosen or dropped.</summary>
public abstract class Kit_PlayerModelCustomizationBehaviour : Behaviour
{
    public abstract void Selected(Kit_PlayerBehaviour pb);

    public abstract void Unselected(Kit_PlayerBehaviour pb);
}
