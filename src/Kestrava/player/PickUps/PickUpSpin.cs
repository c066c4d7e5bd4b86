namespace Vexo;

/// <summary>Turns a pickup's look about the upright axis so it catches the eye from every side.</summary>
public sealed class PickUpSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
