/*
 * Checks that a weapon model's visible flag is worked out from its renderers, true only while all
 * are enabled, and that setting it writes to each of them.
 */
using TorvaneFPSKit.Weapons;

namespace Kestrava.Tests;

public sealed class WeaponRendererTests : GameTest
{
    [Fact]
    public void AModelIsDrawnWhileEveryRendererIsOnAndSettingSwitchesThemAll()
    {
        var model = new GameObject("Pistol").AddComponent<Kit_WeaponRenderer>();
        // With no renderers assigned, nothing is off, so the model counts as visible.
        Assert.True(model.visible);

        var parts = new[] { "Slide", "Grip", "Barrel" }.Select(n => new GameObject(n).AddComponent<MeshRenderer>()).ToArray();
        model.allWeaponRenderers = parts;
        Assert.True(model.visible);
        parts[1].enabled = false;
        Assert.False(model.visible);

        model.visible = false;
        Assert.All(parts, p => Assert.False(p.enabled));
        model.visible = true;
        Assert.All(parts, p => Assert.True(p.enabled));
        Assert.True(model.visible);
    }
}
