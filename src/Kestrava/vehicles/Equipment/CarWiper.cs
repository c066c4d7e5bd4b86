namespace Vexo;

/// <summary>
/// A windscreen wiper: switched on it swings out, swings back, rests <see cref="cycleDelay"/> seconds and
/// repeats; switched off it finishes the swing under way and stays at rest.
/// </summary>
public class CarWiper : InteractiveTransform
{
    public float cycleDelay = 0.2f;

    /// <summary>The wiper is switched on.</summary>
    public bool IsActive { get; set; }

    /// <summary>A press of its button: off when on; otherwise on, with a first swing at once.</summary>
    public override void Interact(bool isOnline)
    {
        if (IsActive)
        {
            IsActive = false;
            return;
        }
        DoInteraction(isOnline);
        IsActive = true;
    }

    /// <summary>A wipe is never a change from the network.</summary>
    public override void StartInteraction(bool isOnline) => base.StartInteraction(false);

    public override void FinishInteraction(bool isOnline)
    {
        base.FinishInteraction(isOnline);
        if (IsOpened) DoInteraction(false);
        else if (IsActive) Invoke(nameof(NextSwing), cycleDelay);
    }

    private void NextSwing() => DoInteraction(false);
}
