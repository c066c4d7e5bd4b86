/*
 * Tests scene loading and object templates. The constructor installs a build list of three scenes,
 * which the tests address by index or by name; two hold one object each, and the "chunked" one is
 * built step by step by the Chunked iterator. The scene tests check when a load takes effect and
 * what outlives it. The template test checks that instances come fresh from their factory and are
 * placed before Awake runs, with PoseAtAwake noting the position it woke at.
 */
using System.Numerics;

namespace Strata.Tests;

public sealed class SceneAndTemplateTests : EngineTest
{
    private static readonly List<string> Built = new();

    public SceneAndTemplateTests()
    {
        // The list is static and Chunked appends to it, so entries of an earlier test would spoil
        // the comparison.
        Built.Clear();
        SceneManager.SetBuildList(new[]
        {
            new SceneDefinition("first", () => new GameObject("first object")),
            new SceneDefinition("chunked", Chunked),
            new SceneDefinition("third", () => new GameObject("third object")),
        });
    }

    [Fact]
    public void SyncLoadDuringAFrameHappensAtItsEndAndKeepsOnlyDontDestroyOnLoadObjects()
    {
        // Called between frames, this load takes effect at once: the scene's object is looked up
        // below without a step.
        SceneManager.LoadScene(0);
        var kept = new GameObject("kept");
        Object.DontDestroyOnLoad(kept);
        var first = GameObject.Find("first object")!;
        new GameObject("loader").AddComponent<LoadOnUpdate>().Target = "third";
        Host.Step();

        Assert.Equal("third", SceneManager.GetActiveScene().name);
        // The reference taken before the load now points to a destroyed object, which compares
        // equal to null.
        Assert.True(first == null);
        Assert.True(kept.IsAlive());
        Assert.NotNull(GameObject.Find("third object"));
    }

    [Fact]
    public void AsyncLoadReportsRealProgressAndWakesTheSceneOnlyWhenDone()
    {
        SceneManager.LoadScene(0);
        var operation = SceneManager.LoadSceneAsync(1)!;
        var progress = new List<float>();
        // The limit of 20 frames makes a load that never finishes fail the test rather than hang
        // it.
        while (!operation.isDone && progress.Count < 20)
        {
            Host.Step();
            progress.Add(operation.progress);
            // Chunks with a Marker have been built by now, but searches mustn't find them until
            // the whole scene is done.
            if (!operation.isDone) Assert.Null(Object.FindObjectOfType<Marker>());
        }
        Assert.True(operation.isDone);
        // Each frame runs the iterator to its next yield: 1/4, 2/4, 3/4. The fourth chunk ends the
        // iterator, and that gives 1.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, progress);
        Assert.Equal(new[] { "chunk 0", "chunk 1", "chunk 2", "chunk 3" }, Built);
        Assert.NotNull(Object.FindObjectOfType<Marker>());
        Assert.Equal("chunked", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void MissingSceneIndexLogsAnErrorAndKeepsTheCurrentScene(int index)
    {
        ExpectError("couldn't be loaded");
        SceneManager.LoadScene(0);
        SceneManager.LoadScene(index);
        // For a bad index there is no operation to wait on, so the result is null.
        Assert.Null(SceneManager.LoadSceneAsync(index));
        SceneManager.LoadScene("nowhere");
        Assert.Equal("first", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void TemplatesBuildFreshCopiesPlacedBeforeTheyWake()
    {
        var template = Template.Register("probe", () =>
        {
            var go = new GameObject("probe");
            go.AddComponent<PoseAtAwake>().Value = 7;
            var child = new GameObject("child");
            child.transform.SetParent(go.transform);
            child.transform.localPosition = new Vector3(0, 1, 0);
            return go;
        });
        var parent = new GameObject("parent");
        var copy = Object.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Euler(0, 90, 0), parent.transform);
        var probe = copy.GetComponent<PoseAtAwake>()!;

        Assert.Equal(new Vector3(5, 0, 0), probe.PositionAtAwake);
        Assert.Equal(7, probe.Value);
        Assert.Same(parent.transform, copy.transform.parent);
        // A turn of 90 degrees about Y leaves the offset (0, 1, 0) as it is, so the child stands
        // at (5, 0, 0) + (0, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copy.transform.Find("child")!.position);

        probe.Value = 99;
        // Instantiating from a live component runs back to its template: the copy has the
        // factory's 7, not the 99 just set on this instance.
        var second = Object.Instantiate(probe);
        Assert.Equal(7, second.Value);
        Assert.NotSame(copy, second.gameObject);
        // The template's own object stays inactive, and searches for live components must not
        // return it.
        Assert.False(template.Prefab.activeInHierarchy);
        Assert.Null(Object.FindObjectsOfType<PoseAtAwake>().FirstOrDefault(p => ReferenceEquals(p.gameObject, template.Prefab)));
        Assert.Same(template, Object.Instantiate(template.Prefab).SourceTemplate);
    }

    private static IEnumerable<float> Chunked()
    {
        for (var i = 0; i < 4; i++)
        {
            Built.Add($"chunk {i}");
            new GameObject($"part {i}").AddComponent<Marker>();
            // Nothing is yielded after the last chunk, since the iterator's end itself marks
            // completion.
            if (i < 3) yield return (i + 1) / 4f;
        }
    }

    private sealed class Marker : Behaviour;

    private sealed class PoseAtAwake : Behaviour
    {
        public int Value { get; set; }
        public Vector3 PositionAtAwake { get; private set; }

        protected override void Awake() => PositionAtAwake = transform.position;
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public string Target { get; set; } = "";

        protected override void Update()
        {
            SceneManager.LoadScene(Target);
            // The load is only requested at this point; the old scene has to stay intact for the
            // rest of the frame.
            Assert.NotNull(GameObject.Find("first object"));
        }
    }
}
