/*
 * Checks how TeamColor maps a side code to a colour: 2 gives the gang colour, 1 the police colour,
 * and the tested codes 0, 3 and 255 give white.
 */
using Vexo.Dusktown;

namespace Kestrava.Tests;

public sealed class MinimapControllerTests : GameTest
{
    [Theory]
    [InlineData(2, "gang")]
    [InlineData(1, "police")]
    [InlineData(0, "white")]
    [InlineData(3, "white")]
    [InlineData(255, "white")]
    public void EachSideCodeTakesItsColourAndAnyOtherCodeWhite(byte team, string expected)
    {
        var hook = new GameObject("Map").AddComponent<MinimapController>();
        hook.policeColor = new Color(0f, 0f, 1f);
        hook.gangColor = new Color(1f, 0f, 0f);
        // The three colours differ, so a swapped mapping fails.
        var colours = new Dictionary<string, Color> { ["gang"] = hook.gangColor, ["police"] = hook.policeColor, ["white"] = Color.white };
        Assert.Equal(colours[expected], hook.TeamColor(team));
    }
}
