namespace Vexo;

/// <summary>One group of a light bar: red and blue flares taking turns each period.</summary>
[Serializable]
public sealed class BlinkerFlare
{
    public const int BLUE = 0;
    public const int RED = 1;

    public List<LensFlare> red = new();
    public List<LensFlare> blue = new();
    /// <summary>Seconds each colour stays lit.</summary>
    public float period = 2f;
    public float timer;
    public int stage;

    /// <summary>Advances the group by a frame's time, switching colour at the end of a period.</summary>
    public void Advance(float deltaTime)
    {
        timer += deltaTime;
        if (timer < period) return;
        stage = stage == BLUE ? RED : BLUE;
        timer = 0f;
        Show(blue, stage == BLUE);
        Show(red, stage == RED);
    }

    /// <summary>Back to the start, every flare dark.</summary>
    public void Darken()
    {
        timer = 0f;
        stage = BLUE;
        Show(red, false);
        Show(blue, false);
    }

    private static void Show(List<LensFlare> flares, bool lit)
    {
        foreach (var flare in flares)
        {
            if (flare.IsAlive()) flare.gameObject.SetActive(lit);
        }
    }
}
