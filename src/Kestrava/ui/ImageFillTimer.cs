using Strata.UI;

namespace Vexo;

/// <summary>A cooldown overlay: a filled image that empties over <see cref="BlockSeconds"/> and then hides itself.</summary>
public class ImageFillTimer : Behaviour
{
    public const float Eps = 0.01f;

    public Image? image;
    /// <summary>Seconds since the overlay was switched on.</summary>
    public float timer;
    /// <summary>The cooldown length in seconds.</summary>
    public float BlockSeconds;

    protected override void OnEnable() => timer = 0f;

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (Object.IsAlive(image)) image!.fillAmount = 1f - timer / BlockSeconds;
        if (timer > BlockSeconds) StopTimer();
    }

    /// <summary>Shows the overlay full for a cooldown of seconds; an overlay already up keeps its elapsed time.</summary>
    public void StartTimer(float seconds)
    {
        BlockSeconds = seconds;
        gameObject.SetActive(true);
        if (Object.IsAlive(image)) image!.fillAmount = 1f;
    }

    /// <summary>Starts the set cooldown; one too short to see does nothing.</summary>
    public void StartTimer()
    {
        if (BlockSeconds > Eps) StartTimer(BlockSeconds);
    }

    public void StopTimer()
    {
        timer = 0f;
        gameObject.SetActive(false);
    }
}
