namespace Netrion;

/// <summary>
/// Steps for the stepped <see cref="NetrionStream"/> writes. Powers of two, so values on the grid (whole and half
/// units, most angles a player sets) travel exactly; each keeps a reader within half a step of the writer.
/// </summary>
public static class StreamPrecision
{
    /// <summary>Angles in degrees: 1/128°, far below what a player sees; a full turn takes two bytes.</summary>
    public const float Angle = 1f / 128;

    /// <summary>Speeds in metres per second: about a millimetre per second; walking and running take two bytes a component.</summary>
    public const float Velocity = 1f / 1024;

    /// <summary>Displacements over a tick in metres: about a millimetre.</summary>
    public const float Displacement = 1f / 1024;

    /// <summary>Rotation components: keeps a rotation within a few thousandths of a degree, three bytes a component instead of four.</summary>
    public const float Rotation = 1f / 32768;
}
