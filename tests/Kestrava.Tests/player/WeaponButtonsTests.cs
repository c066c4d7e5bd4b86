/*
 * Checks that the canvas takes its weapon pictures from the catalogue and marks the slot in hand
 * by colour. Both tests build a TouchRig and read the buttons from its canvas. The first swaps in
 * its own catalogue and fills the panel by a direct call; the second sets up a WeaponSet manager
 * on the rig's person and lets host steps bring the change to the canvas.
 */
using Strata.UI;
using TorvaneFPSKit.Weapons;
using Vexo;

namespace Kestrava.Tests;

/// <summary>The weapon buttons of the on-foot canvas: the catalogue's pictures and the slot in the player's hands.</summary>
public sealed class WeaponButtonsTests : GameTest
{
    /// <summary>
    /// Each call makes a new sprite, so Assert.Same can tell one weapon's picture from another's.
    /// </summary>
    private static Sprite Picture(string name) => Sprite.Create(new Texture2D(4, 4) { name = name });

    [Fact]
    public void TheButtonsShowTheCatalogueWeaponsPictures()
    {
        var catalogue = new Weapons
        {
            weapons =
            [
                new Kit_ModernMeleeScript { weaponName = GameWeapons.EmptyName, id = 0, weaponPicture = Picture("hands") },
                new Kit_ModernWeaponScript { weaponName = "Pistol", id = 1, weaponPicture = Picture("pistol") },
                new Kit_ModernWeaponScript { weaponName = "Rifle", id = 2, weaponType = Kit_WeaponBase.PrimaryType, weaponPicture = Picture("rifle") },
            ],
        };
        var rig = new TouchRig();
        rig.Canvas.weapons = catalogue;
        Host.Step();
        // The keys are the ids of the pistol and the rifle. The hands are not listed, yet their
        // button must still get its picture.
        rig.Canvas.SetWeaponPanel(new Dictionary<int, int> { [1] = 0, [2] = 0 });

        Assert.Same(catalogue.weapons[0].weaponPicture, rig.Canvas.emptyWeapon!.image!.sprite);
        Assert.Same(catalogue.weapons[1].weaponPicture, rig.Canvas.panel!.Pistols.Single().image!.sprite);
        Assert.Same(catalogue.weapons[2].weaponPicture, rig.Canvas.panel.Rifles.Single().image!.sprite);
    }

    [Fact]
    public void TheSlotInThePlayersHandsShowsOnItsButton()
    {
        var rig = new TouchRig();
        var set = new WeaponSet();
        Host.Step();
        // Nothing tells the canvas about the switch; it has to find the slot through the person's
        // manager during a host step.
        rig.Behaviour.weaponManager = set.Manager;
        set.Manager.SetupManager(rig.Behaviour, WeaponSet.Spawn(0, 1, 2));
        Host.Step();
        var buttons = rig.Canvas.slotButtons;
        Assert.Equal(3, buttons.Length);
        Assert.Equal(0, rig.Canvas.ShownSlot);
        Assert.Equal([rig.Canvas.slotSelectedColor, rig.Canvas.slotIdleColor, rig.Canvas.slotIdleColor], buttons.Select(b => b!.color));

        set.Manager.PluginSelectWeapon(rig.Behaviour, 2, 0, false);
        // Runs the manager by hand for long enough to put the hands away and draw the rifle.
        for (var i = 0; i < 90; i++)
        {
            set.Manager.CustomUpdate(rig.Behaviour);
            Host.Step();
        }

        Assert.Equal(2, rig.Canvas.ShownSlot);
        Assert.Equal([rig.Canvas.slotIdleColor, rig.Canvas.slotIdleColor, rig.Canvas.slotSelectedColor], buttons.Select(b => b!.color));
        // Without this, two equal colours would let the checks above pass with no slot marked.
        Assert.NotEqual(rig.Canvas.slotIdleColor, rig.Canvas.slotSelectedColor);
    }
}
