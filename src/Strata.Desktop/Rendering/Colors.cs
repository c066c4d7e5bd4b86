/*
 * Converts colours channel by channel, saturating values outside 0 to 1.
 */
namespace Strata.Desktop.Rendering;

/// <summary>Strata's float colours as raylib's bytes.</summary>
internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(Color color) => new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    /// <summary>
    /// 0.5 gives 127.5, rounded to 128; 1.5 gives 382, clamped to 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
