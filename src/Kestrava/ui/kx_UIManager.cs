using System.Collections;
using Strata.UI;
using TorvaneFPSKit;

namespace Vexo;

/// <summary>The match HUD hub of a map scene: other code reaches the HUD's pieces through <see cref="Instance"/>.</summary>
public partial class kx_UIManager : Behaviour
{
    private static readonly SceneSingleton<kx_UIManager> instance = new();

    /// <summary>The HUD's main canvas; its size places the crosshair.</summary>
    public Canvas? MainCanvas;
    public Crosshair? crosshair;
    /// <summary>The on-foot control canvas.</summary>
    public FPSCanvas? FPSCanvas;
    /// <summary>The full-screen black the match fades in from.</summary>
    public Image? FadeBackground;
    /// <summary>The hurt flash, death panel and respawn countdown.</summary>
    public kx_PlayerUI? PlayerUI;
    /// <summary>The health bars.</summary>
    public kx_VehicleUI? VehicleUI;
    /// <summary>The bust countdown the local police player sees.</summary>
    public Timer? PursuitTimer;
    /// <summary>The label the local gangster sees while police zones overlap his.</summary>
    public GameObject? DangerLabel;

    /// <summary>The hub of the loaded scene, searched for when none is cached; none when the scene has none.</summary>
    public static kx_UIManager? Instance => instance.Get(() => FindObjectOfType<kx_UIManager>());

    /// <summary>Shows the black background and fades it out over t seconds; run it on the caller's component.</summary>
    public IEnumerator FadeIn(float t)
    {
        if (FadeBackground is null) yield break;
        FadeBackground.gameObject.SetActive(true);
        while (t > 0f)
        {
            FadeBackground.color = FadeBackground.color.WithAlpha(Math.Min(t, 1f));
            yield return null;
            t -= Time.deltaTime;
        }
        FadeBackground.gameObject.SetActive(false);
    }
}
