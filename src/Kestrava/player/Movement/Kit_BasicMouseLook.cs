using Netrion;
using Vexo;

namespace TorvaneFPSKit;

/// <summary>
/// Turns the local person's body and view pivot towards the target angles of the input record, blends between
/// first and third person, keeps the over-shoulder camera out of walls and moves the HUD crosshair to the aim
/// point. One asset serves every person; each keeps its state in the behaviour's look record, while the
/// perspective is one state for the whole process.
/// </summary>
public class Kit_BasicMouseLook : Kit_MouseLookBase
{
    private const float ObstacleApproachRate = 8f;
    private const float CrosshairDistance = 100f;
    /// <summary>How far the camera keeps from any wall: its near plane's distance.</summary>
    private const float CameraClearance = 0.3f;

    /// <summary>The perspective the player chose; kept across respawns and matches.</summary>
    public static Perspective desiredPerspective;
    /// <summary>The perspective the view is in; kept across respawns and matches.</summary>
    public static Perspective currentPerspective;
    /// <summary>Whether a local start has set the perspective yet.</summary>
    public static bool wasPerspectiveSetInitially;

    /// <summary>Yaw follow factor: each frame the view keeps this times the frame time of its gap to the target.</summary>
    public float basicSensitivityX = 1f;
    /// <summary>Pitch follow factor: each frame the view keeps this times the frame time of its gap to the target.</summary>
    public float basicSensitivityY = 1f;
    public float minY = -85f;
    public float maxY = 85f;
    public float leaningRotationSmoothSpeed = 15f;
    /// <summary>Local position of the view camera in first person.</summary>
    public Vector3 cameraFirstPersonPosition = Vector3.Zero;
    /// <summary>Local position of the view camera over the shoulder.</summary>
    public Vector3 cameraThirdPersonPosition = new(0.6f, 0.3f, -2.6f);
    /// <summary>Local position of the view camera while an obstacle is near.</summary>
    public Vector3 cameraThirdPersonNearPosition = new(0.4f, 0.3f, -0.9f);
    /// <summary>Rate of the perspective blend, per second.</summary>
    public float firstThirdPersonChangeSpeed = 4f;
    public bool enableCameraClippingAvoidment = true;
    /// <summary>Layers whose colliders pull the camera in.</summary>
    public LayerMask clippingAvoidmentMask = Physics.DefaultRaycastLayers;
    public float radiusCheck = 0.4f;
    public bool enableWorldPositionCrosshair = true;
    /// <summary>Result buffer of the obstacle test.</summary>
    public Collider[] hits = new Collider[64];
    /// <summary>Result buffer of the sweep that keeps the camera out of walls.</summary>
    public RaycastHit[] clearanceHits = new RaycastHit[64];

    static Kit_BasicMouseLook() => Runtime.Resetting += () =>
    {
        desiredPerspective = Perspective.FirstPerson;
        currentPerspective = Perspective.FirstPerson;
        wasPerspectiveSetInitially = false;
        Kit_GameSettings.isThirdPersonActive = false;
    };

    /// <summary>Starts the view along the body's facing, level, in the process's perspective.</summary>
    public override void StartLocalPlayer(Kit_PlayerBehaviour pb)
    {
        var data = new BasicMouseLookRuntimeData { mouseX = pb.transform.localEulerAngles.Y };
        pb.customMouseLookData = data;
        if (pb.input is { } input) input.desiredRotation = new Vector2(data.mouseX, 0f);
        if (!wasPerspectiveSetInitially)
        {
            var mode = pb.PerspectiveMode;
            var first = mode == PerspectiveMode.FirstPersonOnly || (mode == PerspectiveMode.Both && pb.DefaultMode == Perspective.FirstPerson);
            desiredPerspective = currentPerspective = first ? Perspective.FirstPerson : Perspective.ThirdPerson;
            data.firstPersonThirdPersonBlend = first ? 0f : 1f;
            wasPerspectiveSetInitially = true;
        }
        else
        {
            data.firstPersonThirdPersonBlend = currentPerspective == Perspective.ThirdPerson ? 1f : 0f;
        }
        TellPerspective(pb, currentPerspective);
    }

    /// <summary>
    /// Each frame the view keeps clamp(sensitivity × frame time, 0, 1) of its gap to the target angles, so a
    /// small factor follows the drag almost at once and a factor of 1 / frame time or more holds the view still.
    /// </summary>
    public override void CalculateLookUpdate(Kit_PlayerBehaviour pb)
    {
        if (pb.customMouseLookData is not BasicMouseLookRuntimeData data)
        {
            data = new BasicMouseLookRuntimeData();
            pb.customMouseLookData = data;
        }
        if (pb.input is not { } input) return;
        var dt = Time.deltaTime;

        var desired = input.desiredRotation;
        data.mouseY = desired.Y + (data.mouseY - desired.Y) * Mathf.Clamp(basicSensitivityY * dt, 0f, 1f);
        data.mouseX = desired.X + (data.mouseX - desired.X) * Mathf.Clamp(basicSensitivityX * dt, 0f, 1f);

        var recoil = pb.recoilApplyRotation.eulerAngles;
        data.recoilMouseY = SignedRecoil(recoil.X);
        data.recoilMouseX = -SignedRecoil(recoil.Y);

        data.mouseY = Mathf.Clamp(data.mouseY, minY, maxY);
        data.finalMouseY = Mathf.Clamp(data.mouseY + data.recoilMouseY, minY, maxY);
        data.finalMouseX = data.mouseX + data.recoilMouseX;

        pb.transform.rotation = Quaternion.Euler(0f, data.finalMouseX, 0f);
        data.leaningSmoothState = Quaternion.SlerpClamped(data.leaningSmoothState, GetCameraRotationOffset(pb), leaningRotationSmoothSpeed * dt);
        if (Alive(pb.mouseLookObject) is { } pivot) pivot.localRotation = Quaternion.Euler(-data.finalMouseY, 0f, 0f) * data.leaningSmoothState;

        if (pb.PerspectiveMode == PerspectiveMode.Both && input.thirdPerson != data.lastThirdPersonButton)
        {
            data.lastThirdPersonButton = input.thirdPerson;
            if (input.thirdPerson) desiredPerspective = desiredPerspective == Perspective.ThirdPerson ? Perspective.FirstPerson : Perspective.ThirdPerson;
        }

        data.firstPersonThirdPersonBlend = Mathf.Clamp01(NextBlend(pb, data.firstPersonThirdPersonBlend, dt));
        var blend = data.firstPersonThirdPersonBlend;
        if (Mathf.Approximately(blend, 0f) && currentPerspective == Perspective.ThirdPerson)
        {
            currentPerspective = Perspective.FirstPerson;
            TellPerspective(pb, currentPerspective);
        }
        else if (!Mathf.Approximately(blend, 0f) && currentPerspective == Perspective.FirstPerson)
        {
            currentPerspective = Perspective.ThirdPerson;
            TellPerspective(pb, currentPerspective);
        }
        Kit_GameSettings.isThirdPersonActive = currentPerspective == Perspective.ThirdPerson;

        PlaceCamera(pb, blend, dt);
        MoveCrosshair(pb);
    }

    /// <summary>Whether the view pitch sits at one of its limits.</summary>
    public override bool ReachedYMax(Kit_PlayerBehaviour pb) =>
        pb.customMouseLookData is BasicMouseLookRuntimeData data && (Mathf.Approximately(data.finalMouseY, minY) || Mathf.Approximately(data.finalMouseY, maxY));

    /// <summary>The view pitch, then the head-look point's position.</summary>
    public override void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info)
    {
        var heatLook = Alive(pb.heatLook);
        if (stream.IsWriting)
        {
            stream.Write(pb.customMouseLookData is BasicMouseLookRuntimeData data ? data.finalMouseY : 0f, StreamPrecision.Angle);
            stream.Write(heatLook?.position ?? Vector3.Zero);
            return;
        }
        var others = pb.customMouseLookData as BasicMouseLookOthersRuntimeData ?? new BasicMouseLookOthersRuntimeData();
        pb.customMouseLookData = others;
        others.mouseY = stream.Read<float>();
        var position = stream.Read<Vector3>();
        if (heatLook is not null) heatLook.position = position;
    }

    public override float GetSpeedMultiplier(Kit_PlayerBehaviour pb) => 1f;

    public override Vector3 GetWeaponOffset(Kit_PlayerBehaviour pb) => Vector3.Zero;

    public override Quaternion GetWeaponRotationOffset(Kit_PlayerBehaviour pb) => Quaternion.Identity;

    /// <summary>The process's perspective for the local person; first person for everyone else.</summary>
    public override Perspective GetPerspective(Kit_PlayerBehaviour pb) =>
        pb.customMouseLookData is BasicMouseLookRuntimeData ? currentPerspective : Perspective.FirstPerson;

    /// <summary>Recoil angles read back in [0, 360); those from 90 up are turned into negative angles.</summary>
    private static float SignedRecoil(float angle) => angle < 90f ? angle : angle - 360f;

    private float NextBlend(Kit_PlayerBehaviour pb, float blend, float dt)
    {
        if (pb.weaponManager is { } weapons
            && ((pb.ThirdPersonAiming == ThirdPersonAiming.GoIntoFirstPerson && weapons.IsAiming(pb)) || weapons.ForceIntoFirstPerson(pb)))
        {
            if (blend < 0f) return blend;
            var aimInTime = weapons.AimInTime(pb);
            // A weapon that aims in no time switches at once.
            return aimInTime > 0f ? blend - dt / aimInTime : 0f;
        }
        if (desiredPerspective == Perspective.ThirdPerson) return blend <= 1f ? blend + dt * firstThirdPersonChangeSpeed : blend;
        return blend >= 0f ? blend - dt * firstThirdPersonChangeSpeed : blend;
    }

    private void PlaceCamera(Kit_PlayerBehaviour pb, float blend, float dt)
    {
        if (pb.camera is not { } camera || !camera.IsAlive()) return;
        var view = camera.transform;
        if (!enableCameraClippingAvoidment || !Kit_GameSettings.isThirdPersonActive)
        {
            view.localPosition = Vector3.LerpClamped(cameraFirstPersonPosition, cameraThirdPersonPosition, blend);
            return;
        }
        // The over-shoulder offset is local to the camera rig, so it turns with the person.
        var rig = Alive(pb.playerCameraAnimationTransform) ?? view.parent;
        var testPoint = rig is not null ? rig.TransformPoint(cameraThirdPersonPosition) : view.position;
        var obstacle = CheckObstacles(pb.gameObject, view.position, testPoint, radiusCheck);
        view.localPosition = obstacle
            ? Vector3.LerpClamped(view.localPosition, cameraThirdPersonNearPosition, dt * ObstacleApproachRate)
            : Vector3.LerpClamped(view.localPosition, cameraThirdPersonPosition, dt);
        KeepClearOfWalls(pb.gameObject, view);
    }

    /// <summary>
    /// The near and far spots are fixed offsets, so a wall nearer than them would still take the camera in (the
    /// view turns into the wall's inside and the body vanishes). Sweep from the head to the eased spot and stop
    /// short of the first solid thing, in the same frame. A wall at the shoulder would leave the camera in the
    /// head, so the spot straight behind the head is tried too and the one that keeps the camera farther back wins.
    /// </summary>
    private void KeepClearOfWalls(GameObject root, Transform view)
    {
        if (view.parent is not { } head) return;
        var pivot = head.position;
        var shoulder = view.localPosition;
        var clear = ClearDistance(root, pivot, view.position, out var direction, out var wanted);
        if (clear >= wanted) return;
        var centred = ClearDistance(root, pivot, head.TransformPoint(shoulder with { X = 0f }), out var centredDirection, out _);
        view.position = centred > clear ? pivot + centredDirection * centred : pivot + direction * clear;
    }

    /// <summary>How far a camera-sized sphere gets from the head toward the spot before touching a solid collider.</summary>
    private float ClearDistance(GameObject root, Vector3 pivot, Vector3 spot, out Vector3 direction, out float distance)
    {
        var offset = spot - pivot;
        distance = offset.Length();
        direction = distance < 1e-4f ? Vector3.Zero : offset / distance;
        if (distance < 1e-4f) return distance;
        var count = Physics.SphereCastNonAlloc(pivot, CameraClearance, direction, clearanceHits, distance, clippingAvoidmentMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var found = clearanceHits[i].collider;
            if (found is null || !found.IsAlive() || found.isTrigger || found.transform.IsChildOf(root.transform)) continue;
            return clearanceHits[i].distance;
        }
        return distance;
    }

    private void MoveCrosshair(Kit_PlayerBehaviour pb)
    {
        if (!enableWorldPositionCrosshair || kx_UIManager.Instance is not { } hud || Alive(hud.crosshair) is not { } crosshair) return;
        if (!Kit_GameSettings.isThirdPersonActive)
        {
            crosshair.MoveCrosshairTo(Vector3.Zero);
            return;
        }
        if (Alive(hud.MainCanvas) is not { } canvas || Alive(pb.playerCameraTransform) is not { } view) return;
        var aimPoint = view.position + view.forward * CrosshairDistance;
        crosshair.MoveCrosshairTo(canvas.WorldToCanvas(aimPoint, Alive(pb.camera)));
    }

    /// <summary>Whether a solid collider outside the person's own hierarchy lies within radius of the test point or the camera.</summary>
    private bool CheckObstacles(GameObject root, Vector3 cameraPosition, Vector3 testPoint, float radius) =>
        ObstacleAt(root, testPoint, radius) || ObstacleAt(root, cameraPosition, radius);

    private bool ObstacleAt(GameObject root, Vector3 point, float radius)
    {
        var count = Physics.OverlapSphereNonAlloc(point, radius, hits, clippingAvoidmentMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var found = hits[i];
            if (found.IsAlive() && !found.isTrigger && !found.transform.IsChildOf(root.transform)) return true;
        }
        return false;
    }

    private static void TellPerspective(Kit_PlayerBehaviour pb, Perspective perspective)
    {
        pb.weaponManager?.FirstThirdPersonChanged(pb, perspective);
        Alive(pb.thirdPersonPlayerModel)?.FirstThirdPersonChanged(pb, perspective);
    }

    private static T? Alive<T>(T? obj) where T : Object => Object.IsAlive(obj) ? obj : null;
}
