/*
 * Covers two camera features: culling distances per layer and the flight of a camera to a target.
 * The culling tests create a LayerCullDistances first and then a camera, whose array they read.
 * The flight test follows CameraTransaction from the first physics step to the restored camera.
 */
using Vexo;

namespace Kestrava.Tests;

public sealed class CameraTests : GameTest
{
    /// <summary>
    /// Bit 8 alone is set, so this mask selects layer 8, the index read from layerCullDistances.
    /// </summary>
    private const int Buildings = 1 << 8;

    private static Camera CullableCamera()
    {
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        go.AddComponent<LayerCullableCamera>();
        return cam;
    }

    [Fact]
    public void CullDistancesFollowTheQualityLevelsBias()
    {
        var distances = new GameObject("Distances").AddComponent<LayerCullDistances>();
        distances.layerDistances.Add(new LayerDistance { mask = 0, distance = 50 });
        distances.layerDistances.Add(new LayerDistance { mask = Buildings, distance = 500 });
        var cam = CullableCamera();
        QualitySettings.lodBias = 2f;
        EventManager.OnQualityLevelChanged(2);
        // The distance is 500 × 2 = 1000. Level 2 gives 500 in the loop below, so the result
        // follows lodBias and not the level passed to the event. Layer 7 stays 0 because a mask of
        // 0 selects no layer.
        Assert.Equal(1000f, cam.layerCullDistances[8]);
        Assert.Equal(0f, cam.layerCullDistances[7]);

        // With a base of 500, the expected distances mean biases of 0.5, 0.75 and 1 for the three
        // levels.
        foreach (var (level, expected) in new[] { (0, 250f), (1, 375f), (2, 500f) })
        {
            QualitySettings.SetQualityLevel(level);
            EventManager.OnQualityLevelChanged(level);
            Assert.Equal(expected, cam.layerCullDistances[8]);
        }
        cam.GetComponent<LayerCullableCamera>()!.enabled = false;
    }

    [Fact]
    public void AnAllLayersEntrySetsEveryLayerAndALaterEntryWins()
    {
        var distances = new GameObject("Distances").AddComponent<LayerCullDistances>();
        // A mask of -1 has every bit set. Entries apply in list order, so the layer 8 entry has to
        // come after this one to replace its 300 with 100.
        distances.layerDistances.Add(new LayerDistance { mask = -1, distance = 300 });
        distances.layerDistances.Add(new LayerDistance { mask = Buildings, distance = 100 });
        var cam = CullableCamera();
        Assert.All(cam.layerCullDistances.Where((_, i) => i != 8), d => Assert.Equal(300f, d));
        Assert.Equal(100f, cam.layerCullDistances[8]);
        cam.GetComponent<LayerCullableCamera>()!.enabled = false;
    }

    [Fact]
    public void ATransitionApproachesByAShareOfTheWayThenRestoresTheCamera()
    {
        var rig = new GameObject("Rig").transform;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.SetParent(rig);
        cam.transform.localPosition = new Vector3(0, 1, 0);
        cam.fieldOfView = 60f;
        var target = new GameObject("Target").transform;
        target.position = new Vector3(10, 1, 0);
        var completed = 0;

        CameraTransaction.Start(cam, target, 30f, () => completed++);
        var flyer = CameraTransaction.Instance!;
        Assert.Same(flyer.transform, cam.transform.parent);
        Host.StepUntil(() => Time.fixedTime >= 0.02f, 5);
        // One physics step covers the share k of the remaining way. If k were 0.1, the flyer would
        // be at x = 1 and the field of view at 57.
        var k = CameraTransaction.TRANSACTIONT_SPEED * Time.fixedDeltaTime;
        Assert.Equal(10f * k, flyer.transform.position.X, 4);
        Assert.Equal(60f + (30f - 60f) * k, cam.fieldOfView, 3);

        Assert.True(Host.StepUntil(() => completed == 1, 600));
        Assert.Same(rig, cam.transform.parent);
        Assert.Equal(new Vector3(0, 1, 0), cam.transform.localPosition);
        Assert.Equal(60f, cam.fieldOfView);

        CameraTransaction.Start(cam, target, 30f, null);
        // Putting the target where the flyer already is ends the second flight within three steps,
        // and shows that a null callback is accepted.
        target.position = flyer.transform.position;
        Host.Step(3);
        Assert.Null(flyer.CurrentTransaction);
        Assert.Equal(1, completed);
    }
}
