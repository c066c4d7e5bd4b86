using System.Globalization;
using Strata.UI;

namespace Vexo;

/// <summary>The popup that shows each money gain for a while; every gain schedules its own hide.</summary>
public class GetMoneyUI : Behaviour
{
    public const string Format = "+ {0}";

    public Text? text;
    /// <summary>Images shown with the text; their components are switched, not their objects.</summary>
    public Image[] images = [];
    /// <summary>Seconds of game time the popup stays up.</summary>
    public float wait = 2f;

    protected override void Awake() => Activate(false);

    protected override void OnEnable() => Currency.onMoneyChanged += OnGetMoney;

    protected override void OnDisable() => Currency.onMoneyChanged -= OnGetMoney;

    public void Activate(bool activate)
    {
        if (Object.IsAlive(text)) text!.gameObject.SetActive(activate);
        foreach (var image in images)
        {
            if (image.IsAlive()) image.enabled = activate;
        }
    }

    public void OnGetMoney(int value)
    {
        Activate(true);
        if (Object.IsAlive(text)) text!.text = string.Format(CultureInfo.InvariantCulture, Format, value);
        Invoke(nameof(Disable), wait);
    }

    public void Disable() => Activate(false);
}
