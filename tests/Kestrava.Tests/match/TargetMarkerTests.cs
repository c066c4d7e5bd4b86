/*
 * Checks the markers that point the player to a target: placement, distance text, fading, preview
 * and reuse. Show builds the camera, canvas and manager, then asks for a marker on a target at a
 * given position; the marker moves only when the host steps. The camera stays at the origin facing
 * positive z, so a target's z is its distance, and a negative z puts it behind the viewer. Tests
 * of the preview and of a missing manager do their own setup.
 */
using Strata.UI;
using Vexo;

namespace Kestrava.Tests;

public sealed class TargetMarkerTests : GameTest
{
    private const string MarkerName = "TestMarker";

    /// <summary>
    /// Game code may call these statics in a scene that has no manager, so each must return a
    /// harmless value: no marker, false, a scale of 1 and the full screen.
    /// </summary>
    [Fact]
    public void WithoutAManagerNothingIsShownAndTheScreenIsTheWholeScreen()
    {
        var target = new GameObject("Target").transform;
        Assert.Null(CameraTargetManager.ShowTarget(target));
        Assert.Null(CameraTargetManager.ShowTarget(target, "x", true, false, true, null, null, true));
        Assert.False(CameraTargetManager.HideTarget(target));
        Assert.Equal(1f, CameraTargetManager.CanvasScaleFactor);
        Assert.Equal(new Rect(0f, 0f, Screen.width, Screen.height), CameraTargetV2.SCREEN);
        Assert.Equal(Vector3.Zero, CameraTargetV2.PreviewPosition);
    }

    /// <summary>
    /// 200 is the last distance shown in metres, and 12.9 gives 12m because the fraction is cut
    /// off, not rounded. The target is in view, so the text is on and the arrow off.
    /// </summary>
    [Theory]
    [InlineData(1500f, "1.5km")]
    [InlineData(200f, "200m")]
    [InlineData(12.9f, "12m")]
    public void TheDistanceTextSwitchesToKilometresBeyondTwoHundredMetres(float away, string shown)
    {
        var (marker, _) = Show(new Vector3(0f, 0f, away));
        Host.Step();
        Assert.Equal(shown, marker.distance!.text);
        Assert.True(marker.distance.enabled);
        Assert.False(marker.arrowImage!.enabled);
    }

    /// <summary>
    /// A point straight behind the camera has no useful projection, so the marker goes to the
    /// middle of the bottom edge, 40 units up. There the arrow takes the place of the distance
    /// text.
    /// </summary>
    [Fact]
    public void ATargetStraightBehindSticksToTheBottomEdgeWithTheArrowTurnedRound()
    {
        var (marker, _) = Show(new Vector3(0f, 0f, -10f));
        Host.Step();
        Assert.Equal(new Vector2(Screen.width / 2f, 40f), new Vector2(marker.transform.position.X, marker.transform.position.Y));
        Assert.True(marker.arrowImage!.enabled);
        Assert.False(marker.distance!.enabled);
        Assert.Equal(90f, marker.arrow!.eulerAngles.Z, 3);
    }

    [Fact]
    public void ATargetOffScreenThatNeedNotStayIsPutOutOfSight()
    {
        var (marker, _) = Show(new Vector3(0f, 0f, -10f));
        // Changed before the first step, so the marker is never placed on the edge. Twice the
        // screen's width and height puts it well outside the view.
        marker.alwaysInScreen = false;
        Host.Step();
        Assert.Equal(new Vector3(2f * Screen.width, 2f * Screen.height, 0f), marker.transform.position);
    }

    [Fact]
    public void AMarkerNearerThanTheClosestDistanceFadesOutAndBackWhenTheTargetMovesAway()
    {
        var (marker, target) = Show(new Vector3(0f, 0f, 1f));
        Host.Step(60);
        Assert.True(marker.Alpha < 0.01f, $"alpha {marker.Alpha}");
        target.position = new Vector3(0f, 0f, 10f);
        // Three steps after the target moves, the alpha must be strictly between its limits, which
        // proves a gradual return and not a jump.
        Host.Step(3);
        Assert.InRange(marker.Alpha, 0.01f, 0.99f);
        Host.Step(60);
        Assert.True(marker.Alpha > 0.99f, $"alpha {marker.Alpha}");
    }

    [Fact]
    public void APreviewShownAtOnceHoldsEnlargedForThreeSecondsAndFliesBackInAFractionOfASecond()
    {
        Manager();
        var target = new GameObject("Target").transform;
        target.position = new Vector3(0f, 0f, 50f);
        var marker = CameraTargetManager.ShowTarget(target, "Car", true, false, Color.red, true, null, null, true)!;
        var onScreen = new Vector3(Screen.width / 2f, Screen.height / 2f, 5f);

        // This stops at step 174, six short of the three seconds, while the marker still holds at
        // the preview position, enlarged to 1.2 and without a distance.
        Host.Step(60 * 3 - 6);
        Assert.True(marker.DisplayPreview);
        Assert.Equal(Vector3.Zero, marker.transform.position);
        Assert.Equal(new Vector3(1.2f), marker.transform.localScale);
        Assert.Equal("", marker.distance!.text);

        // Step 186 is about six steps into the flight, so the marker must have left x = 0 without
        // having arrived.
        Host.Step(6 + 6);
        Assert.True(marker.DisplayPreview, "the flight back ended early");
        Assert.True(marker.transform.position.X is > 0f and < 640f, $"at {marker.transform.position}");

        // By step 204, at most 24 steps after the hold, the flight must be over and the marker
        // back at its normal size and place, in the colour it was given.
        Host.Step(18);
        Assert.False(marker.DisplayPreview);
        Assert.Equal(onScreen, marker.transform.position);
        Assert.Equal(Vector3.One, marker.transform.localScale);
        Assert.Equal(Color.red, marker.image!.color);
    }

    /// <summary>
    /// Hiding frees the marker for the next target, so a reference kept after HideTarget may later
    /// point at someone else's marker. A second hide finds nothing and returns false.
    /// </summary>
    [Fact]
    public void AHiddenMarkerGoesBackToThePoolAndIsHandedOutAgain()
    {
        var (marker, target) = Show(new Vector3(0f, 0f, 5f));
        Assert.Same(marker, CameraTargetManager.FindTarget(target));

        Assert.True(CameraTargetManager.HideTarget(target));
        Assert.False(marker.gameObject.activeSelf);
        Assert.False(CameraTargetManager.HideTarget(marker));
        Assert.Null(CameraTargetManager.FindTarget(target));

        var other = new GameObject("Other").transform;
        Assert.Same(marker, CameraTargetManager.ShowTarget(other));
        Assert.Same(other, marker.target);
    }

    /// <summary>
    /// Returns the target as well, so that a test can move it or look it up later. Call it once per
    /// test, since each call builds another camera and manager.
    /// </summary>
    private (CameraTargetV2 Marker, Transform Target) Show(Vector3 at)
    {
        Manager();
        var target = new GameObject("Target").transform;
        target.position = at;
        return (CameraTargetManager.ShowTarget(target)!, target);
    }

    private static void Manager()
    {
        new GameObject("Camera").AddComponent<Camera>();
        var template = Template.Register(MarkerName, BuildMarker);
        var canvas = new GameObject("Hud");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // The template has to be assigned before the first ShowTarget, which makes its markers
        // from it.
        canvas.AddComponent<CameraTargetManager>().targetTemplate = template.Prefab;
    }

    private static GameObject BuildMarker()
    {
        var root = new GameObject(MarkerName);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(40f, 40f);
        var marker = root.AddComponent<CameraTargetV2>();
        marker.image = Part(root, "Icon").AddComponent<Image>();
        var arrow = Part(root, "Arrow");
        // Part has already added the RectTransform, so this lookup finds one; the arrow is turned
        // through it while the image is switched on and off separately.
        marker.arrow = arrow.GetComponent<RectTransform>();
        marker.arrowImage = arrow.AddComponent<Image>();
        marker.text = Part(root, "Caption").AddComponent<Text>();
        marker.distance = Part(root, "Distance").AddComponent<Text>();
        return root;
    }

    private static GameObject Part(GameObject root, string name)
    {
        var part = new GameObject(name);
        part.AddComponent<RectTransform>();
        part.transform.SetParent(root.transform, false);
        return part;
    }
}
