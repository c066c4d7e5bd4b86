namespace Vexo;

/// <summary>
/// The camera shown after the local player's death: it waits, then keeps its distance behind the body and
/// turns to it, never dropping below head height.
/// </summary>
public class DeathCamera : Behaviour
{
    public enum DeathMode
    {
        CarTP = 0,
        CarFP = 1,
        FP = 2,
    }

    public const float WaitTime = 2f;
    public const float MinHight = 1.5f;

    /// <summary>Follow rate, a fraction per second.</summary>
    public float speed = 0.5f;
    /// <summary>The local player whose body is shown again in the in-car first-person mode.</summary>
    public HumanPlayer? player;
    public Transform? target;
    public float distance;

    /// <summary>Aims at target from start's pose (as the mode allows) and starts following after the wait.</summary>
    public void Init(Transform? target, float distance, Transform start, DeathMode mode)
    {
        enabled = false;
        this.target = target;
        this.distance = distance;
        switch (mode)
        {
            case DeathMode.FP:
                transform.rotation = start.rotation;
                break;
            case DeathMode.CarFP:
                transform.rotation = start.rotation;
                Invoke(nameof(Show), WaitTime);
                break;
            case DeathMode.CarTP:
                transform.SetPositionAndRotation(start.position, start.rotation);
                break;
        }
        Invoke(nameof(Activate), WaitTime);
    }

    public void Activate() => enabled = true;

    public void Show()
    {
        if (player is not null && player.IsAlive()) player.Visibility(true);
    }

    protected override void LateUpdate()
    {
        if (target is null || !target.IsAlive()) return;
        var toTarget = target.position - transform.position;
        if (toTarget.LengthSquared() < 1e-8f) return;
        var look = Quaternion.LookRotation(Vector3.Normalize(toTarget));
        var step = Time.deltaTime * speed;
        transform.rotation = Quaternion.SlerpClamped(transform.rotation, look, step);
        var wanted = target.position - Vector3.Transform(Vector3.UnitZ, look) * distance;
        var position = Vector3.Lerp(transform.position, wanted, Mathf.Clamp01(step));
        if (position.Y < MinHight) position.Y = MinHight;
        transform.position = position;
    }
}
