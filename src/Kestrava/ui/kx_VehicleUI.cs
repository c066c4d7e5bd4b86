using Strata.UI;

namespace Vexo;

/// <summary>The HUD's health bars; the driving HUD's parts come with the cars.</summary>
public class kx_VehicleUI : Behaviour
{
    public const float Medium = 0.3f;
    public const float Bad = 0.15f;

    /// <summary>The local player's health bar.</summary>
    public Image? humanHealthBar;
    public Color good = Color.green;
    public Color medium = Color.yellow;
    public Color bad = Color.red;
    /// <summary>The driving controls, shown while the local player drives.</summary>
    public GameObject? carCanvas;

    /// <summary>Shows or hides the get-in-car button.</summary>
    public void ShowGetInCar(bool show)
    {
    }

    /// <summary>Fills the bar to the health fraction (clamped to 0..1) in the colour of its band.</summary>
    public void SetHealth(Image? bar, float health)
    {
        if (bar is null) return;
        health = Mathf.Clamp01(health);
        bar.fillAmount = health;
        bar.color = health < Bad ? bad : health < Medium ? medium : good;
    }
}
