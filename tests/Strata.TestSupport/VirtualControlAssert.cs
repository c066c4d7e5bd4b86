using System.Globalization;
using Xunit;

namespace Strata.Testing;

/// <summary>Checks the virtual controls a frame of input left behind.</summary>
public static class VirtualControlAssert
{
    /// <summary>
    /// Each space-separated part of expected holds: "Name=value" an axis at that value, "Name" a button pressed
    /// this frame and held.
    /// </summary>
    public static void Shows(string expected)
    {
        foreach (var part in expected.Split(' '))
        {
            if (part.Contains('='))
            {
                var name = part.Split('=')[0];
                Assert.True(float.Parse(part.Split('=')[1], CultureInfo.InvariantCulture) == VirtualInput.GetAxis(name), part);
            }
            else
            {
                Assert.True(VirtualInput.GetButtonDown(part) && VirtualInput.GetButton(part), part);
            }
        }
    }
}
