using Vexo;

namespace TorvaneFPSKit.Weapons;

/// <summary>An ejected shell hands itself back to the pool a while after it was thrown.</summary>
public class ShellLifetime : Behaviour
{
    public float lifeTime = 3f;

    protected override void OnEnable() => Invoke(nameof(HandBack), lifeTime);

    protected override void OnDisable() => CancelInvoke(nameof(HandBack));

    public void HandBack() => PrefabPool.Destroy(gameObject);
}
