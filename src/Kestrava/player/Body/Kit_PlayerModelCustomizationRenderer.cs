/*
 * Choosing or dropping the option flips only the renderers' enabled flags; their game objects stay
 * active.
 */
namespace TorvaneFPSKit;

/// <summary>A customization option that shows its renderers while chosen.</summary>
public class Kit_PlayerModelCustomizationRenderer : Kit_PlayerModelCustomizationBehaviour
{
    public Renderer[] renderers = [];

    public override void Selected(Kit_PlayerBehaviour pb)
    {
        foreach (var renderer in renderers) renderer.enabled = true;
    }

    public override void Unselected(Kit_PlayerBehaviour pb)
    {
        // A renderer shared with the newly chosen option stays visible only if this runs before
        // that option's Selected.
        foreach (var renderer in renderers) renderer.enabled = false;
    }
}
