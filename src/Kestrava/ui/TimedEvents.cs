using System.Collections;
using Strata.UI;

namespace Vexo;

/// <summary>Raises <see cref="onStart"/> when enabled and <see cref="onFinish"/> <see cref="duration"/> game seconds later; disabling drops the pending finish.</summary>
public sealed class TimedEvents : Behaviour
{
    /// <summary>Seconds of game time between the two events.</summary>
    public float duration = 1f;
    /// <summary>Raised when enabled.</summary>
    public UIEvent onStart = new();
    /// <summary>Raised duration seconds later.</summary>
    public UIEvent onFinish = new();

    /// <inheritdoc />
    protected override void OnEnable() => StartCoroutine(Run());

    /// <inheritdoc />
    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator Run()
    {
        onStart.Invoke();
        yield return new WaitForSeconds(duration);
        onFinish.Invoke();
    }
}
