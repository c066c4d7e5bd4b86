using Strata;

namespace Kestrava.Bench;

/// <summary>Calls back once a frame, so the bench can time frames from inside the loop.</summary>
internal sealed class FrameCounter : Behaviour
{
    public Action? Counted { get; set; }

    protected override void Update() => Counted?.Invoke();
}
