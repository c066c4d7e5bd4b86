using Strata.UI;

namespace Vexo;

/// <summary>The holder on a toggle thumb's screen template: its image and the toggle on its object, whose check mark is an image.</summary>
public class InteractiveThumbToggle : Behaviour
{
    public Image? image;

    public Toggle? toggle => GetComponent<Toggle>();
}
