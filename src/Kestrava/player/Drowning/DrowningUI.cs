using System.Globalization;
using Strata.UI;

namespace Vexo;

/// <summary>The drowning panel: shown while the local player is drowning, with the countdown's fill and the seconds left.</summary>
public class DrowningUI : Behaviour
{
    public GUIGroup? ui;
    public Image? drowningImage;
    public Text? timerText;
    public DrowningController? controller;

    /// <summary>Shows the panel while drowning and keeps that controller; hides it otherwise.</summary>
    public void OnPlayerDrowningStateChanged(bool isDrowning, DrowningController source)
    {
        ui?.SetVisible(isDrowning);
        controller = isDrowning ? source : null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ui?.gameObject.SetActive(false);
        DrowningController.onPlayerDrowningStateChanged += OnPlayerDrowningStateChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable() => DrowningController.onPlayerDrowningStateChanged -= OnPlayerDrowningStateChanged;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (controller is null || controller.IsPlayerDrowned) return;
        if (drowningImage is not null) drowningImage.fillAmount = controller.DrowningProgress;
        if (timerText is not null) timerText.text = string.Format(CultureInfo.InvariantCulture, "{0:0.0}", controller.drowningTime - controller.DrowningTimer);
    }
}
