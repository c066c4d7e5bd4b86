using Strata.UI;

namespace Vexo;

/// <summary>
/// A gauge needle on the interface: turns its element about one axis between min and max by a 0..1 value, at
/// every interface pass (after the frame's updates, so a value set in this frame shows in it).
/// </summary>
public class RotationController : Behaviour
{
    public enum Type
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public Type type = Type.Z;
    public float min;
    public float max = 360f;

    private Vector3 from;
    private Vector3 to;

    /// <summary>The needle position, 0..1 (clamped by the turn).</summary>
    public float NormalizedValue { get; set; }

    protected override void Awake()
    {
        from = transform.eulerAngles;
        to = transform.eulerAngles;
    }

    protected override void OnEnable() => Canvas.willRenderCanvases += Apply;

    protected override void OnDisable() => Canvas.willRenderCanvases -= Apply;

    /// <summary>Puts the needle where the value says.</summary>
    public void Apply()
    {
        switch (type)
        {
            case Type.X:
                from.X = min;
                to.X = max;
                break;
            case Type.Y:
                from.Y = min;
                to.Y = max;
                break;
            default:
                from.Z = min;
                to.Z = max;
                break;
        }
        transform.eulerAngles = Vector3.Lerp(from, to, Mathf.Clamp01(NormalizedValue));
    }
}
