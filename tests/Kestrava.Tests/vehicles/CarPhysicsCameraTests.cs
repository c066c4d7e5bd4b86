/*
 * Exercises the car camera on a bare object made by Camera(), either by calling its methods
 * directly or by stepping Host so that its own updates run. Ground, walls and cars come from
 * CarPhysicsFixture, while the settings and the scene manager are shared objects reached through
 * Instance. The mode cycle and the drag work without a car. The tests that look at the view itself
 * need ground and a car in playerCar before Host steps.
 */
using Strata.UI;
using Vexo;
using static Kestrava.Tests.CarPhysicsFixture;

namespace Kestrava.Tests;

/// <summary>The car camera's mode cycle, orbit and follow, and each car's camera measures.</summary>
public sealed class CarPhysicsCameraTests : GameTest
{
    private static Vekra_Camera Camera(Vekra_CarControllerV3? car = null)
    {
        var camera = new GameObject("CarCamera").AddComponent<Vekra_Camera>();
        camera.playerCar = car;
        return camera;
    }

    [Fact]
    public void WithEveryOptionalModeOffTheCycleAlternatesChaseAndLowChase()
    {
        var camera = Camera();
        camera.useHoodCameraMode = false;
        // Select is lazy, so ChangeCamera runs only while Assert.Equal walks the sequence. Reading
        // modes once more, in a second assertion for instance, would move the camera on by further
        // steps.
        var modes = Enumerable.Range(0, 4).Select(_ =>
        {
            camera.ChangeCamera();
            return camera.cameraMode;
        });
        Assert.Equal([Vekra_Camera.CameraMode.TPSALT, Vekra_Camera.CameraMode.TPS, Vekra_Camera.CameraMode.TPSALT, Vekra_Camera.CameraMode.TPS], modes);
    }

    [Fact]
    public void TheHoodViewJoinsTheCycleOnlyForACarWithAHoodPointAndSitsOnIt()
    {
        // The hood mode keeps its default here, and still the first two changes give only TPSALT
        // and TPS, because no car offers a hood point.
        var camera = Camera();
        camera.ChangeCamera();
        Assert.Equal(Vekra_Camera.CameraMode.TPSALT, camera.cameraMode);
        camera.ChangeCamera();
        Assert.Equal(Vekra_Camera.CameraMode.TPS, camera.cameraMode);

        Ground();
        // Placed away from the origin so that a camera left at its starting place could not match
        // the hood point by chance.
        var car = Car(new Vector3(3f, 0f, 4f));
        camera.playerCar = car;
        camera.ChangeCamera();
        Assert.Equal(Vekra_Camera.CameraMode.FPS, camera.cameraMode);
        Assert.Equal(1, camera.cameraSwitchCount);
        // The view is moved by an update, not by ChangeCamera, so one step must pass before the
        // position is compared.
        Host.Step();
        Assert.Equal(car.transform.Find(Vekra_Camera.HoodCameraPointName)!.position, camera.transform.position);
        camera.ChangeCamera();
        Assert.Equal(Vekra_Camera.CameraMode.TPSALT, camera.cameraMode);
    }

    [Fact]
    public void ShownAgainTheCameraTakesItsLastChosenModeAndTheCarSensitivityAndReportsToTheSceneManager()
    {
        var camera = Camera();
        camera.ChangeCamera();
        camera.LastSelectedMode = camera.cameraMode;
        camera.gameObject.SetActive(false);
        Vekra_SceneManager.Instance.activePlayerCamera = null;
        // Set to TPS while hidden, so the TPSALT read after showing can only come from
        // LastSelectedMode. The scene manager's camera was cleared above for the same reason:
        // showing must fill it in again.
        camera.cameraMode = Vekra_Camera.CameraMode.TPS;
        Prefs.SetFloat(SensitivitySettings.GlobalSensitivityKey, 1f);
        camera.gameObject.SetActive(true);
        // A saved global sensitivity of 1 arrives as a drag sensitivity of 1.6, read when the
        // camera is enabled.
        Assert.Equal(1.6f, Vekra_Settings.Instance!.DragSensitivity, 4);
        Assert.Equal(Vekra_Camera.CameraMode.TPSALT, camera.cameraMode);
        Assert.Same(camera, Vekra_SceneManager.Instance.activePlayerCamera);
        camera.ChangeCamera();
        Assert.Equal(Vekra_Camera.CameraMode.TPS, camera.cameraMode);
    }

    [Fact]
    public void ADragOrbitsByItsSpeedsAndTheSensitivityAndTheViewSwingsBackLater()
    {
        var camera = Camera();
        Vekra_Settings.Instance!.DragSensitivity = 2f;
        camera.OnDrag(new PointerEventData(0, new Vector2(300f, 300f), new Vector2(10f, 4f)));
        // A drag of (10, 4) at sensitivity 2 gives 10 × 50 × 0.02 × 2 = 20 across and 4 × 25 ×
        // −0.02 × 2 = −4 up, so the vertical orbit runs against the finger.
        Assert.Equal(10f * 50f * 0.02f * 2f, camera.orbitX, 4);
        Assert.Equal(4f * 25f * -0.02f * 2f, camera.orbitY, 4);
        Ground();
        camera.playerCar = Car();
        // One second after the drag the orbit is untouched at 20; two seconds later it has
        // returned to exactly zero, hence no tolerance there.
        Host.StepSeconds(1f);
        Assert.Equal(20f, camera.orbitX, 4);
        Host.StepSeconds(2f);
        Assert.Equal(0f, camera.orbitX);
        Assert.Equal(0f, camera.orbitY);
    }

    [Fact]
    public void TheChaseViewFollowsBehindAndAboveAndStopsShortOfAWallBehindTheCar()
    {
        Ground();
        var car = RunningCar(Host);
        var camera = Camera(car);
        Pedals(car, gas: 1f);
        Host.StepSeconds(3f);
        var offset = camera.transform.position - car.transform.position;
        // The offset's share along the car's nose is negative when the camera is behind, so it has
        // to lie beyond 60% of TPSDistance on the tail side.
        Assert.True(Vector3.Dot(offset, car.transform.forward) < -camera.TPSDistance * 0.6f, $"camera offset {offset}");
        Assert.True(offset.Y > camera.TPSHeight * 0.5f, $"camera offset {offset}");
        Assert.True(Vector3.Dot(camera.transform.forward, car.transform.forward) > 0.8f);

        Pedals(car, brake: 1f);
        StepUntil(Host, () => car.speed < 1f, 10f);
        var carZ = car.transform.position.Z;
        // The wall is 0.5 m thick and centred 4 m behind the car, which puts its near face at carZ
        // − 4 + 0.25 = carZ − 3.75, the limit checked below.
        var wall = Wall(new Vector3(0f, 3f, carZ - 4f), new Vector3(10f, 6f, 0.5f));
        wall.layer = Vexo.Content.CityLayers.Building;
        Host.StepSeconds(0.5f);
        Assert.True(camera.transform.position.Z > carZ - 3.75f, $"camera at {camera.transform.position.Z}, wall face at {carZ - 3.75f}");
    }

    [Theory]
    [InlineData(4f, 1f, 2f, 5.5f, 1.2f)]
    [InlineData(0.5f, 0.4f, 0.6f, 0.825f, 1f)]
    public void AnAutomaticConfigurationMeasuresTheCarUnturned(float length, float height, float width, float distance, float cameraHeight)
    {
        var car = new GameObject("Car");
        // The car stays inactive until its body is attached, so the config measures a finished car
        // when SetActive(true) wakes it.
        car.SetActive(false);
        // A yaw of 90° swaps length and width on the world axes and the 20° roll changes the
        // height, so a box taken from the turned car would give other numbers.
        car.transform.rotation = Quaternion.Euler(0f, 90f, 20f);
        var body = GameObject.CreatePrimitive(PrimitiveType.Cube);
        Object.Destroy(body.GetComponent<BoxCollider>());
        body.transform.SetParent(car.transform, worldPositionStays: false);
        body.transform.localScale = new Vector3(width, height, length);
        var config = car.AddComponent<Vekra_CameraConfig>();
        car.SetActive(true);
        Assert.Equal(distance, config.distance, 3);
        Assert.Equal(cameraHeight, config.height, 3);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 20f), car.transform.rotation) < 0.01f, "the car keeps its rotation");

        var camera = Camera();
        Assert.Same(camera, Vekra_SceneManager.Instance.activePlayerCamera);
        // No camera is passed in: the settings reach the one that registered itself as
        // activePlayerCamera.
        config.SetCameraSettings();
        Assert.Equal(distance, camera.TPSDistance, 3);
        Assert.Equal(cameraHeight, camera.TPSHeight, 3);
    }

    [Fact]
    public void RegisteringACarPointsTheCameraAtItAndDeregisteringTakesControlAway()
    {
        var camera = Camera();
        var car = Car();
        // Raised by hand so that the false read after DeRegisterPlayer shows a real change.
        car.canControl = true;
        var manager = Vekra_SceneManager.Instance;
        manager.RegisterPlayer(car);
        Assert.Same(car, manager.activePlayerVehicle);
        Assert.Same(car, camera.playerCar);
        manager.DeRegisterPlayer();
        Assert.False(car.canControl);
        Assert.Null(manager.activePlayerVehicle);
        Assert.Null(camera.playerCar);
    }
}
