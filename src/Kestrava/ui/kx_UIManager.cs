using Strata.UI;
using TorvaneFPSKit;

namespace Vexo;

/// <summary>The match HUD hub of a map scene: other code reaches the HUD's pieces through <see cref="Instance"/>.</summary>
public class kx_UIManager : Behaviour
{
    private static kx_UIManager? instance;

    /// <summary>The HUD's main canvas; its size places the crosshair.</summary>
    public Canvas? MainCanvas;
    public Crosshair? crosshair;

    static kx_UIManager() => Runtime.Resetting += () => instance = null;

    /// <summary>The hub of the loaded scene, searched for when none is cached; none when the scene has none.</summary>
    public static kx_UIManager? Instance
    {
        get
        {
            if (instance is null || !instance.IsAlive()) instance = FindObjectOfType<kx_UIManager>();
            return instance;
        }
    }
}
