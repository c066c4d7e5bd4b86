namespace TorvaneFPSKit.Weapons;

/// <summary>A bright box at a muzzle, shown for a moment after each shot.</summary>
public class MuzzleFlash : Behaviour
{
    public const float ShowTime = 0.05f;

    public Renderer? flash;
    public float hideAt;

    /// <summary>Shows the flash for <see cref="ShowTime"/> seconds from now.</summary>
    public void Play()
    {
        hideAt = Time.time + ShowTime;
        if (flash is not null && flash.IsAlive()) flash.enabled = true;
    }

    public bool IsShowing => flash is not null && flash.IsAlive() && flash.enabled;

    protected override void Awake()
    {
        if (flash is not null) flash.enabled = false;
    }

    protected override void Update()
    {
        if (IsShowing && Time.time >= hideAt) flash!.enabled = false;
    }
}
