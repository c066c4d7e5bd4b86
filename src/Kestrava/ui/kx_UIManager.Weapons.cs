using System.Globalization;
using Strata.UI;

namespace Vexo;

public partial class kx_UIManager
{
    /// <summary>The rounds in the magazine.</summary>
    public Text? magazineText;
    /// <summary>The rounds left to reload.</summary>
    public Text? reserveText;
    /// <summary>The full-screen scope overlay.</summary>
    public GameObject? sniperScope;
    /// <summary>The gun buttons a firearm's draw shows.</summary>
    public readonly List<GameObject> gunButtons = new();

    /// <summary>Writes the magazine and the reserve as plain decimal numbers.</summary>
    public void DisplayAmmo(int current, int toReload)
    {
        if (magazineText is not null && magazineText.IsAlive()) magazineText.text = current.ToString(CultureInfo.InvariantCulture);
        if (reserveText is not null && reserveText.IsAlive()) reserveText.text = toReload.ToString(CultureInfo.InvariantCulture);
    }

    public void DisplaySniperScope(bool display)
    {
        if (sniperScope is not null && sniperScope.IsAlive()) sniperScope.SetActive(display);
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
