namespace Vexo;

/// <summary>One switch for a police car's light bar and horn together; it starts off.</summary>
public class Siren : Behaviour
{
    public PoliceBlinker? blinker;
    public Horn? horn;

    public bool Active { get; private set; }

    /// <summary>Runs or freezes the light bar and plays or stops the horn.</summary>
    public void SetActive(bool active)
    {
        Active = active;
        if (blinker is not null) blinker.enabled = active;
        if (horn is null) return;
        if (active) horn.Play();
        else horn.Stop();
    }

    protected override void Awake()
    {
        blinker = GetComponentInChildren<PoliceBlinker>(true);
        horn = GetComponentInChildren<Horn>(true);
    }

    protected override void OnEnable() => SetActive(false);
}
