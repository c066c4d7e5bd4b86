namespace TorvaneFPSKit;

/// <summary>The look's state of a remote person, as its owner last streamed it.</summary>
public sealed class BasicMouseLookOthersRuntimeData
{
    /// <summary>The owner's view pitch.</summary>
    public float mouseY;
    public Vector3 heatPosition;
}
