using System.Collections;
using System.Globalization;
using Strata.UI;

namespace Vexo;

/// <summary>
/// A step countdown: the text shows the remaining minutes and seconds after each step, and the end action
/// runs one step after the last value not below zero.
/// </summary>
public class Timer : Behaviour
{
    public Text? timeText;
    /// <summary>Caption shown with the time, when there is one.</summary>
    public Text? header;
    public string timeFormat = "{0}:{1:00}";
    public float time;
    public float step;

    private WaitForSeconds? waitTime;
    private Action? timerEndAction;
    private bool isTextShown;

    public bool IsCountDown { get; private set; }

    public void StartTimer(float time, float step, Action? action, bool show)
    {
        this.time = time;
        this.step = step;
        waitTime = new WaitForSeconds(step);
        timerEndAction = action;
        IsCountDown = true;
        isTextShown = show;
        Resume();
    }

    /// <summary>Counts on from the time left.</summary>
    public void Resume()
    {
        UpdateText();
        StartCoroutine(Steps());
    }

    /// <summary>Stops counting; the time left is kept for <see cref="Resume"/>.</summary>
    public void Stop()
    {
        StopAllCoroutines();
        IsCountDown = false;
    }

    public void UpdateText()
    {
        if (timeText is not null)
        {
            timeText.text = isTextShown
                ? string.Format(CultureInfo.InvariantCulture, timeFormat, (int)(time / 60f), (int)(time % 60f))
                : "";
        }
        header?.gameObject.SetActive(isTextShown);
    }

    private IEnumerator Steps()
    {
        while (time >= 0f)
        {
            yield return waitTime;
            time -= step;
            UpdateText();
        }
        timerEndAction?.Invoke();
    }
}
