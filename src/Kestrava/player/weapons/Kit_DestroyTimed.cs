using System.Collections;
using Vexo;

namespace TorvaneFPSKit;

/// <summary>Hands its object back to the pool (or destroys it when it is no pooled copy) a while after each switch-on.</summary>
public sealed class Kit_DestroyTimed : Behaviour
{
    public float destroyAfter = 5f;

    // A pooled copy is switched on again at every hand-out, so the timer starts there rather than once.
    protected override void OnEnable() => StartCoroutine(HandBackLater());

    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator HandBackLater()
    {
        yield return new WaitForSeconds(destroyAfter);
        PrefabPool.Destroy(gameObject, gameObject);
    }
}
