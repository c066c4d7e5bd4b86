/*
 * Guards the frame loop against managed allocations, which would otherwise feed the garbage
 * collector during play. The tests share one pattern: build a scene, step it long enough for
 * start-up work and buffer growth to finish, then compare the thread's allocated byte count before
 * and after 60 more frames. The private behaviours at the end supply the per-frame load, so they
 * must not allocate themselves once warmed up. The counter covers the calling thread only.
 */
using System.Numerics;
using Strata;
using Strata.UI;

namespace Strata.Tests;

public sealed class SteadyFrameTests : EngineTest
{
    /// <summary>A ground, a row of walls, boxes sliding on the ground, a walking controller and a script casting rays each frame.</summary>
    [Fact]
    public void ASteadyFrameWithPhysicsAllocatesNothing()
    {
        var ground = new GameObject("Ground") { isStatic = true };
        ground.transform.localScale = new Vector3(200f, 1f, 200f);
        // The cube is 1 high and centred at -0.5, which puts its top at y = 0; boxes centred at
        // 0.5 then start resting on it.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>();
        for (var i = 0; i < 10; i++)
        {
            var wall = new GameObject("Wall") { isStatic = true };
            wall.transform.position = new Vector3(i * 6f - 30f, 1f, 40f);
            wall.AddComponent<BoxCollider>();
        }
        for (var i = 0; i < 5; i++)
        {
            var box = new GameObject("Box");
            box.transform.position = new Vector3(i * 4f, 0.5f, 0f);
            box.AddComponent<BoxCollider>();
            // A slow slide keeps the boxes moving without reaching the walls: even with no
            // friction, 180 frames at 0.5 units a second stay far short of z = 40.
            box.AddComponent<Rigidbody>().velocity = new Vector3(0f, 0f, 0.5f);
        }
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(-10f, 1.1f, 0f);
        walker.AddComponent<CharacterController>();
        walker.AddComponent<Walk>();
        new GameObject("Camera").AddComponent<Camera>();
        // The warm-up absorbs one-time costs such as `Start` calls and first-use buffers, which
        // would otherwise be counted below.
        Host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(60);

        // The expected value is exactly zero, so a single small object created in one of the 60
        // frames fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A column laid out every late frame, an event system hit-testing the pointer, a label changing text, a look-up
    /// of what is not there and short one-shot sounds, as footsteps are.
    /// </summary>
    [Fact]
    public void ASteadyFrameWithAnInterfaceAllocatesNothing()
    {
        var canvas = UiFixture.Canvas();
        var column = UiFixture.Rect(canvas, "column", new Vector2(200, 300), new Vector2(100, 400));
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
        layout.childControlHeight = true;
        for (var i = 0; i < 3; i++) UiFixture.Widget<Button>(column, $"row{i}", Vector2.Zero, new Vector2(30, 20));
        var label = UiFixture.Rect(canvas, "label", new Vector2(500, 300), new Vector2(100, 30)).gameObject.AddComponent<UI.Text>();
        UiFixture.Events();
        var script = new GameObject("Script").AddComponent<EveryFrameWork>();
        // `Label` and `Step` are filled in before the first step because `Update` uses them
        // without a null check.
        script.Label = label;
        // 4410 samples at 44100 Hz last 0.1 s, so at 60 frames a second a sound outlives the
        // four-frame gap to the next one and the shots overlap.
        script.Step = AudioClip.Create("step", new float[4410], 1, 44100);
        Host.Step(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A body model switched on and off every frame, as a car's detailed body is when the camera passes it.</summary>
    [Fact]
    public void SwitchingATreeOfObjectsOnAndOffAllocatesNothing()
    {
        var body = new GameObject("Body");
        for (var i = 0; i < 3; i++)
        {
            var part = GameObject.CreatePrimitive(PrimitiveType.Cube);
            part.transform.SetParent(body.transform, false);
            part.transform.localPosition = new Vector3(i, 0f, 0f);
            part.AddComponent<Switched>();
        }
        // The switcher sits on an object of its own, outside the tree it switches; under `Body` it
        // would stop updating after turning the tree off.
        new GameObject("Switcher").AddComponent<Switcher>().Body = body;
        Host.Step(60);
        // Passing true includes inactive objects, so the look-up works whichever state the tree
        // was left in.
        var watched = body.GetComponentInChildren<Switched>(true)!;
        var enables = watched.Enables;

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One flip a frame makes 60 flips, half of them switching on, hence 30 enables. This also
        // proves that the allocation-free frames really did the switching.
        Assert.Equal(30, watched.Enables - enables);
    }

    private sealed class Switcher : Behaviour
    {
        public GameObject Body { get; set; } = null!;

        protected override void LateUpdate() => Body.SetActive(!Body.activeSelf);
    }

    private sealed class Switched : Behaviour
    {
        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() { }
    }

    private sealed class EveryFrameWork : Behaviour
    {
        /// <summary>
        /// Two ready-made strings alternate by frame parity, so the label's text changes each frame
        /// without building a new string.
        /// </summary>
        private static readonly string[] Texts = ["12", "13"];
        /// <summary>
        /// Kept between frames and handed to `GetRuns` for refilling, so the list's storage is
        /// reused.
        /// </summary>
        private readonly List<UI.RichText.Run> runs = new();
        private AudioSource source = null!;

        public UI.Text Label { get; set; } = null!;

        public AudioClip Step { get; set; } = null!;

        /// <summary>
        /// The audio source is created in `Start`, which places its allocation in the warm-up
        /// frames.
        /// </summary>
        protected override void Start() => source = gameObject.AddComponent<AudioSource>();

        protected override void Update()
        {
            if (Time.frameCount % 4 == 0) source.PlayOneShot(Step);
            Label.text = Texts[Time.frameCount % 2];
            Label.GetRuns(runs);
            // The interface scene holds no rigid body, so this exercises the search that finds
            // nothing.
            _ = FindObjectOfType<Rigidbody>();
        }
    }

    private sealed class Walk : Behaviour
    {
        private CharacterController controller = null!;

        protected override void Start() => controller = GetComponent<CharacterController>()!;

        protected override void Update()
        {
            // The downward part presses the controller onto the ground; the sideways part moves it
            // 0.02 a frame, about 3.6 over 180 frames, so from x = -10 it stays clear of the first
            // box at x = 0.
            controller.Move(new Vector3(0.02f, -0.1f, 0f));
            Physics.Raycast(transform.position, new Vector3(0f, -1f, 0f), out _, 5f);
            Physics.OverlapSphereNonAlloc(transform.position, 2f, Hits);
        }

        /// <summary>
        /// One shared result buffer of 16 entries, overwritten on each query, so that the overlap
        /// test needs no new array.
        /// </summary>
        private static readonly Collider[] Hits = new Collider[16];
    }
}
