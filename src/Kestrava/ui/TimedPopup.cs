namespace Vexo;

/// <summary>A panel that hides itself after staying shown for <see cref="durationSeconds"/> of game time.</summary>
public class TimedPopup : GUIGroup
{
    /// <summary>How long the popup stays shown, in game seconds (0.1 to 60).</summary>
    public float durationSeconds = 60f;

    /// <inheritdoc />
    public override void OnShown()
    {
        base.OnShown();
        timer = durationSeconds;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (stage != Stage.SHOWN) return;
        if (timer < 0f) Hide();
        else timer -= Time.deltaTime;
    }
}
