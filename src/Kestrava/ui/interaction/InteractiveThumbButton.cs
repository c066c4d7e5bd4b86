using Strata.UI;

namespace Vexo;

/// <summary>The holder on a button thumb's screen template: its image and the button on its object.</summary>
public class InteractiveThumbButton : Behaviour
{
    public Image? image;

    public Button? button => GetComponent<Button>();
}
