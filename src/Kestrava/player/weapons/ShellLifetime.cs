using System.Collections;
using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>An ejected shell hands itself back to the pool a while after it was thrown.</summary>
public class ShellLifetime : Behaviour
{
    public float lifeTime = 3f;

    // A sequence stops when the shell is switched off, so a handed-back shell never hands back its next throw early.
    protected override void OnEnable() => StartCoroutine(HandBackLater());

    private IEnumerator HandBackLater()
    {
        yield return new WaitForSeconds(lifeTime);
        PrefabPool.Destroy(gameObject);
    }
}
