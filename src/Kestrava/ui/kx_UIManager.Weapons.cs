using System.Globalization;
using Strata.UI;

namespace Vexo;

public partial class kx_UIManager
{
    /// <summary>The rounds in the magazine.</summary>
    public Text? currentBullets;
    /// <summary>The rounds left to reload.</summary>
    public Text? reloadBullets;
    /// <summary>The full-screen scope overlay.</summary>
    public GameObject? sniperCrosshair;
    /// <summary>The gun buttons a firearm's draw shows.</summary>
    public readonly List<GameObject> gunButtons = new();

    /// <summary>Writes the magazine and the reserve as plain decimal numbers.</summary>
    public void DisplayAmmo(int current, int toReload)
    {
        if (currentBullets is not null && currentBullets.IsAlive()) currentBullets.text = current.ToString(CultureInfo.InvariantCulture);
        if (reloadBullets is not null && reloadBullets.IsAlive()) reloadBullets.text = toReload.ToString(CultureInfo.InvariantCulture);
    }

    public void DisplaySniperScope(bool display)
    {
        if (sniperCrosshair is not null && sniperCrosshair.IsAlive()) sniperCrosshair.SetActive(display);
    }

    public void DisplayGunButtons(bool display)
    {
        foreach (var button in gunButtons)
        {
            if (button.IsAlive()) button.SetActive(display);
        }
    }

    /// <summary>A hit confirmation the game does not show.</summary>
    public void DisplayHitmarker()
    {
    }
}
