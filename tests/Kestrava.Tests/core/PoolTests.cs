/*
 * Covers the prefab pool, which hands out copies of a registered template and takes them back for
 * reuse, and the spawner that shows one template under itself. Instantiate places a copy before
 * enabling it; Destroy deactivates it and parks it under the pool object, at once or after a
 * delay. Timed hand-backs, scene loads and object destruction take effect only as the host steps,
 * so the tests step before checking them.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class PoolTests : GameTest
{
    /// <summary>
    /// Each copy carries a Recorder, which lets the tests see where the copy stood at the moment it
    /// was enabled.
    /// </summary>
    private static readonly Template Effect = Template.Register("Test/PoolEffect", () =>
    {
        var go = new GameObject("Effect");
        go.AddComponent<Recorder>();
        return go;
    });

    private readonly GameObject prefab = Effect.Prefab;

    [Fact]
    public void AHandedBackCopyIsReusedAndPlacedBeforeItIsEnabled()
    {
        var parent = new GameObject("parent").transform;
        var first = PrefabPool.Instantiate(prefab)!;
        Assert.Equal(Vector3.Zero, first.transform.position);
        Assert.Null(first.transform.parent);
        Assert.Equal(Vector3.Zero, first.GetComponent<Recorder>()!.EnabledAt[0]);

        PrefabPool.Destroy(prefab, first);
        // Handing back a copy that is already free must do nothing; storing it twice could give
        // the same object to two callers.
        PrefabPool.Destroy(first);
        Assert.False(first.activeSelf);
        Assert.Same(PrefabPool.Instance!.transform, first.transform.parent);

        var again = PrefabPool.Instantiate(prefab, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        Assert.Same(first, again);
        Assert.Same(parent, again!.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), again.GetComponent<Recorder>()!.EnabledAt[^1]);

        var second = PrefabPool.Instantiate(prefab)!;
        Assert.NotSame(first, second);
        // Switching a copy off without calling Destroy also makes it available again.
        second.SetActive(false);
        Assert.Same(second, PrefabPool.Instantiate(prefab));
    }

    [Fact]
    public void FreeCopiesSurviveASceneLoadAndDeadOnesAreReplaced()
    {
        SceneManager.SetBuildList(new[] { new SceneDefinition("A", () => { }), new SceneDefinition("B", () => { }) });
        var free = PrefabPool.Instantiate(prefab)!;
        var inUse = PrefabPool.Instantiate(prefab)!;
        PrefabPool.Destroy(prefab, free);

        SceneManager.LoadScene(1);
        Host.Step();

        // The free copy lives under the pool, which survives the load, while the one in use
        // belonged to the old scene and died with it. The pool must not hand out that dead copy.
        Assert.True(free.IsAlive());
        Assert.False(inUse.IsAlive());
        var a = PrefabPool.Instantiate(prefab);
        var b = PrefabPool.Instantiate(prefab);
        Assert.Same(free, a);
        Assert.NotSame(inUse, b);
        Assert.True(b!.IsAlive());
    }

    [Fact]
    public void ATimedHandBackLeavesACopyThatWasHandedOutAgainMeanwhile()
    {
        var copy = PrefabPool.Instantiate(prefab)!;
        PrefabPool.Destroy(prefab, copy, 1f);
        // The immediate hand-back and the reuse below make the pending timed one stale. If it
        // still fired after a second, it would switch off a copy its new holder is using.
        PrefabPool.Destroy(prefab, copy);
        Assert.Same(copy, PrefabPool.Instantiate(prefab));

        Host.StepSeconds(1.5f);
        Assert.True(copy.activeSelf);

        PrefabPool.Destroy(prefab, copy, 1f);
        Host.StepSeconds(1.5f);
        Assert.False(copy.activeSelf);
    }

    [Fact]
    public void DisablingThePoolDropsPendingHandBacks()
    {
        var copy = PrefabPool.Instantiate(prefab)!;
        PrefabPool.Destroy(prefab, copy, 0.5f);
        // Disabling the pool forgets the timer, so the copy stays active well past its 0.5
        // seconds.
        PrefabPool.Instance!.enabled = false;
        Host.StepSeconds(1f);
        Assert.True(copy.activeSelf);
    }

    [Fact]
    public void ForeignObjectsAreDestroyedAndUnknownTemplatesMakeNothing()
    {
        ExpectError("not an object template");
        var stranger = new GameObject("stranger");
        // The stranger never came from the pool, so it is destroyed outright instead of being kept
        // for reuse.
        PrefabPool.Destroy(prefab, stranger);
        Host.Step();
        Assert.False(stranger.IsAlive());

        var plain = new GameObject("plain");
        Assert.Null(PrefabPool.Instantiate(plain));
        // Repeating the request returns null again but must not repeat the error; a null prefab
        // gives null without that message.
        Assert.Null(PrefabPool.Instantiate(plain));
        Assert.Null(PrefabPool.Instantiate(null));
        Assert.Single(Logs, l => l.Contains("'plain' is not an object template"));
    }

    [Fact]
    public void TheSecondPoolDestroysItsOwnObject()
    {
        PrefabPool.Create();
        var first = PrefabPool.Instance!;
        // The first pool keeps its place, so a duplicate removes itself and the copies already
        // pooled stay reachable.
        var second = new GameObject("another").AddComponent<PrefabPool>();
        Host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, PrefabPool.Instance);
    }

    [Fact]
    public void ASpawnerShowsItsTemplateUnderItselfAndReplacesALostCopy()
    {
        var spawner = new GameObject("spawner").AddComponent<PrefabSpawner>();
        spawner.transform.position = new Vector3(5, 0, 5);
        spawner.prefab = prefab;
        Host.Step(2);
        var shown = spawner.instantiatedPrefab!;
        Assert.Same(spawner.transform, shown.transform.parent);
        Assert.Equal(new Vector3(5, 0, 5), shown.transform.position);

        // Destroying the copy behind the spawner's back must lead it to make a new one during
        // later steps.
        Object.Destroy(shown);
        Host.Step(3);
        Assert.True(spawner.IsShown);
        Assert.NotSame(shown, spawner.instantiatedPrefab);
    }

    private sealed class Recorder : Behaviour
    {
        public readonly List<Vector3> EnabledAt = new();

        /// <summary>
        /// Records the position on every enable, so the last entry shows whether a reused copy was
        /// moved before it was switched on.
        /// </summary>
        protected override void OnEnable() => EnabledAt.Add(transform.position);
    }
}
