/*
 * Covers the path from raw pointer input to interface callbacks, along with the `UIEvent` listener
 * lists and the timing of the canvas pass. Some tests call the event system's `Process` or `Click`
 * directly for an immediate result, while others queue touches through `Input` and step the host
 * so the whole frame path runs. `Recorder` notes the callbacks it receives as strings, which lets
 * a test compare both content and order. Pointer id -1 is the mouse; touches keep the finger id
 * they were fed with.
 */
using System.Numerics;
using Strata.UI;

namespace Strata.Tests;

public sealed class EventTests : EngineTest
{
    [Fact]
    public void RemoveAllDropsOnlyCodeAddedListenersAndInvokeCallsBoth()
    {
        var calls = new List<string>();
        var plain = new UIEvent();
        var typed = new UIEvent<int>();
        plain.AddPersistentListener(() => calls.Add("bound"));
        // The throwing listener sits between two others to show that its exception is logged and
        // the later one still runs.
        plain.AddListener(() => throw new InvalidOperationException("boom"));
        plain.AddListener(() => calls.Add("added"));
        typed.AddPersistentListener(v => calls.Add($"bound {v}"));
        typed.AddListener(v => calls.Add($"added {v}"));
        // Announced before `Invoke`, because the error is logged during that call.
        ExpectError("boom");
        plain.Invoke();
        typed.Invoke(7);
        plain.RemoveAllListeners();
        typed.RemoveAllListeners();
        plain.Invoke();
        typed.Invoke(8);
        // Persistent listeners run before added ones. After `RemoveAllListeners` only the bound
        // ones answer, so 8 reaches a single listener.
        Assert.Equal(["bound", "added", "bound 7", "added 7", "bound", "bound 8"], calls);
        Assert.Single(Logs, l => l.Contains("boom"));
        Assert.Equal(1, plain.GetPersistentEventCount());
    }

    [Fact]
    public void ListenersChangedDuringAnInvokeTakeEffectFromTheNextInvoke()
    {
        var calls = new List<string>();
        var typed = new UIEvent<int>();
        Action<int> late = v => calls.Add($"late {v}");
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action<int> once = null!;
        once = v =>
        {
            calls.Add($"once {v}");
            typed.RemoveListener(once);
            typed.AddListener(late);
        };
        typed.AddListener(once);
        typed.Invoke(1);
        typed.Invoke(2);
        typed.AddPersistentListener(v => calls.Add($"bound {v}"));
        typed.RemoveListener(late);
        typed.Invoke(3);
        // `late` is added while 1 is being delivered and therefore first hears 2; `once` has
        // removed itself by then.
        Assert.Equal(["once 1", "late 2", "bound 3"], calls);
    }

    /// <summary>
    /// Logs callbacks in arrival order. Entries carry the pointer id, except the drag ones, where
    /// only the horizontal delta is kept.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add($"down {e.pointerId}");
        public void OnPointerUp(PointerEventData e) => Log.Add($"up {e.pointerId}");
        public void OnPointerClick(PointerEventData e) => Log.Add($"click {e.pointerId}");
        public void OnPointerEnter(PointerEventData e) => Log.Add($"enter {e.pointerId}");
        public void OnPointerExit(PointerEventData e) => Log.Add($"exit {e.pointerId}");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin-drag");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.delta.X}");
        public void OnEndDrag(PointerEventData e) => Log.Add("end-drag");
    }

    [Theory]
    [InlineData("higher canvas", "top")]
    [InlineData("later sibling", "later")]
    [InlineData("group blocks nothing", "bottom")]
    [InlineData("group not interactable still hit", "top")]
    public void TheTopmostTargetTakesThePress(string setup, string expected)
    {
        var events = UiFixture.Events();
        var low = UiFixture.Canvas(0);
        var high = UiFixture.Canvas(1);
        var at = new Vector2(100, 100);
        var bottom = UiFixture.Widget<Recorder>(low, "bottom", at, new Vector2(50, 50));
        var top = UiFixture.Widget<Recorder>(high, "top", at, new Vector2(50, 50));
        var later = UiFixture.Widget<Recorder>(low, "later", at, new Vector2(50, 50));
        // "higher canvas" has no case because the scene as built already sets it up: `top` lies on
        // the canvas with sorting order 1 and beats both widgets below, whatever their sibling
        // order.
        switch (setup)
        {
            case "later sibling":
                high.enabled = false;
                break;
            case "group blocks nothing":
                // A group that lets rays through exposes the canvas beneath; `later` is switched
                // off as well so that `bottom` is the one left to hit.
                high.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                later.gameObject.SetActive(false);
                break;
            case "group not interactable still hit":
                // A group that is not interactable still stops the pointer, so the press does not
                // leak to the widgets underneath.
                high.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
        }
        events.Click(at);
        // Gathers whoever got a mouse click, so a press delivered to two widgets fails as surely
        // as one sent to the wrong widget.
        var clicked = new[] { bottom, top, later }.Where(r => r.Log.Contains("click -1")).Select(r => r.name).ToArray();
        Assert.Equal([expected], clicked);
    }

    [Fact]
    public void DragSendsBeginDragWithDeltasAndNoClick()
    {
        var events = UiFixture.Events();
        var target = UiFixture.Widget<Recorder>(UiFixture.Canvas(), "target", new Vector2(100, 100), new Vector2(200, 200));
        // The two flags are pressed and released during this call, so both false means the pointer
        // only moved.
        events.Process(-1, new Vector2(100, 100), true, false);
        events.Process(-1, new Vector2(105, 100), false, false);
        events.Process(-1, new Vector2(120, 100), false, false);
        events.Process(-1, new Vector2(150, 100), false, true);
        // The 5-pixel move stays under the drag threshold. The first drag reports 120 - 105 = 15,
        // measured from the previous position and not from the press. The release still delivers
        // its movement of 30 before `up`, and having dragged suppresses the click.
        Assert.Equal(["enter -1", "down -1", "begin-drag", "drag 15", "drag 30", "up -1", "end-drag"], target.Log);
    }

    [Fact]
    public void EachFingerIsItsOwnPointerAndAQuickTapIsNotLost()
    {
        UiFixture.Events();
        var canvas = UiFixture.Canvas();
        var left = UiFixture.Widget<Button>(canvas, "left", new Vector2(100, 100), new Vector2(50, 50));
        var right = UiFixture.Widget<Button>(canvas, "right", new Vector2(400, 100), new Vector2(50, 50));
        var clicks = new List<string>();
        left.onClick.AddListener(() => clicks.Add("left"));
        right.onClick.AddListener(() => clicks.Add("right"));
        Input.FeedTouch(3, new Vector2(100, 100), true);
        Host.Step();
        // Finger 5 goes down and up between two steps. If input were only sampled once a frame,
        // this tap would go unseen.
        Input.FeedTouch(5, new Vector2(400, 100), true);
        Input.FeedTouch(5, new Vector2(400, 100), false);
        Host.Step();
        Assert.Equal(2, Input.touchCount);
        // The tap is spread over frames: it shows as Began in this step, and its release and click
        // follow in the next.
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Began], Input.touches.Select(t => t.phase));
        Host.Step();
        Assert.Equal(["right"], clicks);
        Input.FeedTouch(3, new Vector2(100, 100), false);
        Host.Step();
        Assert.Equal(["right", "left"], clicks);
        Host.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void TwoFingersDragTwoAreasAtOnceEachWithItsOwnDelta()
    {
        UiFixture.Events();
        var canvas = UiFixture.Canvas();
        var stick = UiFixture.Widget<Recorder>(canvas, "stick", new Vector2(200, 200), new Vector2(300, 300));
        var look = UiFixture.Widget<Recorder>(canvas, "look", new Vector2(900, 300), new Vector2(600, 500));
        Input.FeedTouch(0, new Vector2(200, 200), true);
        Input.FeedTouch(1, new Vector2(900, 300), true);
        Host.Step();
        for (var i = 1; i <= 3; i++)
        {
            Input.FeedTouch(0, new Vector2(200 + 12 * i, 200), true);
            Input.FeedTouch(1, new Vector2(900 - 20 * i, 300), true);
            Host.Step();
        }
        // The finger lifts where it last was, so no fourth drag entry appears in the log.
        Input.FeedTouch(0, new Vector2(236, 200), false);
        Host.Step();
        // A lifted finger no longer hovers anywhere, so `exit` follows the end of the drag. The
        // other finger stays down and its log simply stops at the last move.
        Assert.Equal(["enter 0", "down 0", "begin-drag", "drag 12", "drag 12", "drag 12", "up 0", "end-drag", "exit 0"], stick.Log);
        Assert.Equal(["enter 1", "down 1", "begin-drag", "drag -20", "drag -20", "drag -20"], look.Log);
    }

    [Fact]
    public void WorldSpaceCanvasIsClickedThroughItsEventCameraAndOverlaysStayOnTop()
    {
        var events = UiFixture.Events();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 1, 0);
        var world = UiFixture.Canvas();
        world.renderMode = RenderMode.WorldSpace;
        world.worldCamera = camera;
        var worldRect = (RectTransform)world.transform;
        worldRect.sizeDelta = new Vector2(200, 100);
        // Scales the 200 by 100 canvas down to 2 by 1 world units, so that it fits into the
        // camera's view 10 units away.
        worldRect.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        worldRect.position = new Vector3(1, 1, 10);
        worldRect.rotation = Quaternion.Euler(0, 20, 0);
        var plate = UiFixture.Rect(world, "plate", new Vector2(150, 50), new Vector2(100, 100));
        plate.gameObject.AddComponent<Image>();
        var button = plate.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var onScreen = camera.WorldToScreenPoint(plate.position);
        var point = new Vector2(onScreen.X, onScreen.Y);
        events.Click(point);
        // The plate is 1 unit wide at a depth of about 10, roughly 60 pixels on screen, so a click
        // 80 pixels to the side misses it.
        events.Click(point + new Vector2(80, 0));
        Assert.Equal(1, clicks);

        var overlay = UiFixture.Canvas();
        // A plain image without a handler is enough to swallow the click, as overlay canvases lie
        // in front of world-space ones.
        UiFixture.Rect(overlay, "panel", point, new Vector2(20, 20)).gameObject.AddComponent<Image>();
        events.Click(point);
        Assert.Equal(1, clicks);

        // With neither an event camera nor a main camera there is nothing to cast the ray through,
        // so the canvas cannot be hit. The overlay is disabled too, so it cannot be the reason for
        // the miss.
        world.worldCamera = null;
        overlay.enabled = false;
        events.Click(point);
        Assert.Equal(1, clicks);
        // Once the camera carries the main camera tag, the canvas falls back to it and the same
        // click lands.
        camera.tag = "MainCamera";
        events.Click(point);
        Assert.Equal(2, clicks);
    }

    private sealed class LateMarker : Behaviour
    {
        /// <summary>
        /// Static so that both the behaviour and the event handlers can append to one sequence; the
        /// test clears it before use.
        /// </summary>
        public static readonly List<string> Order = new();

        protected override void LateUpdate() => Order.Add("late");
    }

    [Fact]
    public void TheInterfacePassRunsOnceAFrameAfterLateUpdate()
    {
        UiFixture.Canvas();
        new GameObject("marker").AddComponent<LateMarker>();
        LateMarker.Order.Clear();
        Canvas.willRenderCanvases += () => LateMarker.Order.Add("pass");
        Canvas.willRenderCanvases += () => throw new InvalidOperationException("broken widget");
        Canvas.willRenderCanvases += () => LateMarker.Order.Add("after a throw");
        ExpectError("broken widget");
        Host.Step(2);
        // Two frames give the sequence twice: the pass comes after `LateUpdate`, and the handler
        // behind the throwing one still runs each time.
        Assert.Equal(["late", "pass", "after a throw", "late", "pass", "after a throw"], LateMarker.Order);
    }
}
