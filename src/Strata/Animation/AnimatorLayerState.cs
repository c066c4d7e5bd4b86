namespace Strata;

/// <summary>What one layer of an animator is doing: its state and time, a blend into a next state, and a requested jump.</summary>
internal sealed class AnimatorLayerState(AnimatorControllerLayer layer, AnimatorState start, float weight)
{
    public AnimatorControllerLayer Layer { get; } = layer;
    public AnimatorState Current { get; set; } = start;
    public double Time { get; set; }
    public AnimatorState? Next { get; set; }
    public double NextTime { get; set; }
    public double TransitionElapsed { get; set; }
    public float TransitionDuration { get; set; }
    public float Weight { get; set; } = weight;
    public bool Entered { get; set; }
    public (AnimatorState State, float NormalizedTime, float Duration)? Request { get; set; }
}
