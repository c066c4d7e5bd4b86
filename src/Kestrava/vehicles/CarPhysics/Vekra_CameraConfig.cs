namespace Vexo;

/// <summary>A car's follow-camera distance and height, applied when the local player takes the wheel.</summary>
public class Vekra_CameraConfig : Behaviour
{
    public bool automatic = true;
    public float distance = 10f;
    public float height = 5f;

    protected override void OnEnable()
    {
        if (automatic) Measure();
    }

    /// <summary>Takes distance and height from the car's size (its largest half-extent), measured as if it stood unturned.</summary>
    private void Measure()
    {
        var renderers = GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0) return;
        var rotation = transform.rotation;
        transform.rotation = Quaternion.Identity;
        var bounds = renderers[0].bounds;
        foreach (var renderer in renderers)
        {
            bounds.Encapsulate(renderer.bounds.min);
            bounds.Encapsulate(renderer.bounds.max);
        }
        transform.rotation = rotation;
        var extents = bounds.extents;
        var largest = MathF.Max(extents.X, MathF.Max(extents.Y, extents.Z));
        distance = largest * 2.75f;
        height = MathF.Max(largest * 0.6f, 1f);
    }

    /// <summary>Gives the active player camera this car's distance and height.</summary>
    public void SetCameraSettings()
    {
        if (Vekra_SceneManager.Instance.activePlayerCamera is not { } camera) return;
        camera.TPSDistance = distance;
        camera.TPSHeight = height;
    }
}
