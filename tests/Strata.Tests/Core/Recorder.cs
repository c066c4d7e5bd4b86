/*
 * Entries have the form label, dot, method name, such as "r.Awake". One static list takes them
 * from all instances, which lets a test check the order across objects. Nothing here empties it,
 * so a test must clear it before comparing.
 */
namespace Strata.Tests;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared journal.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Read at each call, so a label set after Awake has run shows only in later entries.
    /// </summary>
    public string Label { get; set; } = "r";

    protected override void Awake() => Journal.Add($"{Label}.Awake");
    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected override void Start() => Journal.Add($"{Label}.Start");
    protected override void Update() => Journal.Add($"{Label}.Update");
    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
