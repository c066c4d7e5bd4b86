namespace Vexo;

/// <summary>Applies the scene's per-layer cull distances, scaled by the quality level's bias, to its camera, and again on each quality change.</summary>
public sealed class LayerCullableCamera : Behaviour
{
    /// <summary>The camera on the same object.</summary>
    public Camera? cam;

    /// <summary>Writes the scene's distances times the level-of-detail bias into the camera; layers in no mask keep theirs.</summary>
    public void UpdateCamera()
    {
        var distances = LayerCullDistances.Instance;
        if (distances is null || !distances.IsAlive() || cam is null || !cam.IsAlive()) return;
        var values = cam.layerCullDistances;
        foreach (var entry in distances.layerDistances)
        {
            for (var layer = 0; layer < values.Length; layer++)
            {
                if (entry.mask == (entry.mask | (1 << layer))) values[layer] = QualitySettings.lodBias * entry.distance;
            }
        }
        cam.layerCullDistances = values;
    }

    /// <inheritdoc />
    protected override void Awake() => cam = GetComponent<Camera>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UpdateCamera();
        EventManager.onQualityLevelChanged += OnQualityLevelChanged;
    }

    /// <inheritdoc />
    protected override void Start() => UpdateCamera();

    /// <inheritdoc />
    protected override void OnDisable() => EventManager.onQualityLevelChanged -= OnQualityLevelChanged;

    private void OnQualityLevelChanged(int level) => UpdateCamera();
}
