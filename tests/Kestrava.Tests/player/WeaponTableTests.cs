/*
 * Checks the shipped weapon catalogue and the pieces around it: the models of its firearms, the
 * start values of the shooter settings, the weapon that movement hands over, and the switching of
 * attachments. The catalogue tests create it afresh and walk its weapons, while the others build
 * small objects by hand. Slot makes the attachment choices for the last test, which shares them
 * between a held model and a dropped one.
 */
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;

namespace Kestrava.Tests;

public sealed class WeaponTableTests : GameTest
{
    [Fact]
    public void EveryShippedWeaponFillsItsTableFieldsAndEverySlotHasAWeapon()
    {
        var catalogue = GameWeapons.Create();
        // The weapons name their animation set as text, so the enum names are turned into strings
        // and the spelling must match exactly.
        var sets = new[] { WeaponType.Melee, WeaponType.Pistol, WeaponType.Rifle }.Select(k => k.ToString()).ToHashSet();
        foreach (var weapon in catalogue.weapons)
        {
            var slot = Kit_ModernWeaponManager.SlotOf(weapon);
            // InRange includes both ends, hence the minus one: a slot equal to HighestSlot would
            // fail.
            Assert.InRange(slot, 0, Kit_ModernWeaponManager.HighestSlot - 1);
            Assert.Equal([slot], weapon.canFitIntoSlots);
            Assert.NotNull(weapon.weaponPicture);
            Assert.Same(weapon.weaponPicture, weapon.Sprite);
            Assert.Contains(weapon.thirdPersonAnimType, sets);
            Assert.True(weapon.drawTime > 0f && weapon.putawayTime > 0f, weapon.weaponName + " switches in no time");
            Assert.NotNull(weapon.recoilY);
        }
        // Sorted and without duplicates, so the catalogue's order does not matter, but a slot left
        // without a weapon, or a fourth slot, fails.
        Assert.Equal([0, 1, 2], catalogue.weapons.Select(Kit_ModernWeaponManager.SlotOf).Distinct().Order());
    }

    [Fact]
    public void EveryShippedFirearmCarriesItsThreeBoxBuiltModels()
    {
        // OfType passes over weapons of other script types, which need not carry these three
        // models.
        foreach (var firearm in GameWeapons.Create().weapons.OfType<Kit_ModernWeaponScript>())
        {
            var firstPerson = Object.Instantiate(firearm.firstPersonPrefab!).GetComponent<Kit_WeaponRenderer>()!;
            Assert.NotEmpty(firstPerson.allWeaponRenderers);
            Assert.NotNull(firstPerson.shellEjectTransform);
            Assert.True(firstPerson.cachedMuzzleFlashEnabled);
            Assert.NotNull(firstPerson.muzzleFlash!.GetComponent<MuzzleFlash>());
            // Set through the model's own property, which has to reach all of its renderers.
            firstPerson.visible = false;
            Assert.All(firstPerson.allWeaponRenderers, r => Assert.False(r.enabled));

            var held = Object.Instantiate(firearm.thirdPersonPrefab!).GetComponent<Kit_ThirdPersonWeaponRenderer>()!;
            Assert.NotEmpty(held.allWeaponRenderers);
            Assert.NotNull(held.rightHandIK);
            Assert.NotNull(held.muzzleFlash);
            Assert.NotNull(Object.Instantiate(firearm.dropPrefab!).GetComponent<Kit_DropRenderer>());
        }
    }

    /// <summary>
    /// The fields are static and found by name, so GetValue takes no instance. The values are
    /// compared as boxed objects, so their types must match too: 60f fits baseFov where a plain 60
    /// would not.
    /// </summary>
    [Theory]
    [InlineData(nameof(Kit_GameSettings.userName), "Unassigned")]
    [InlineData(nameof(Kit_GameSettings.selectedRegion), null)]
    [InlineData(nameof(Kit_GameSettings.isAimingToggle), true)]
    [InlineData(nameof(Kit_GameSettings.isCrouchToggle), true)]
    [InlineData(nameof(Kit_GameSettings.gameLength), 0)]
    [InlineData(nameof(Kit_GameSettings.baseFov), 60f)]
    [InlineData(nameof(Kit_GameSettings.hipSensitivity), 1f)]
    [InlineData(nameof(Kit_GameSettings.aimSensitivity), 0.8f)]
    [InlineData(nameof(Kit_GameSettings.fullScreenAimSensitivity), 0.2f)]
    [InlineData(nameof(Kit_GameSettings.voiceChatTransmitMode), VoiceTransmitMode.PushToTalk)]
    [InlineData(nameof(Kit_GameSettings.currentNetworkingMode), KitNetworkingMode.Traditional)]
    public void TheShooterSettingsStartAtTheirValues(string field, object? start)
    {
        // The look writes the third-person flag every frame, so only the others keep their start values here.
        Assert.Equal(start, typeof(Kit_GameSettings).GetField(field)!.GetValue(null));
    }

    /// <summary>
    /// Reordering the members or adding one before the others would shift these numbers and fail
    /// here.
    /// </summary>
    [Fact]
    public void TheSettingsEnumsKeepTheirNumbers()
    {
        Assert.Equal([0, 1, 2], new[] { VoiceTransmitMode.PushToTalk, VoiceTransmitMode.Detection, VoiceTransmitMode.Disabled }.Select(m => (int)m));
        Assert.Equal([0, 1], new[] { KitNetworkingMode.Traditional, KitNetworkingMode.Lobby }.Select(m => (int)m));
    }

    [Fact]
    public void TheMovementHandsOverItsSwimmingArmsAloneAndOtherwiseNothing()
    {
        var movement = new Kit_Movement_BootsOnGround();
        var pb = new GameObject("Swimmer").AddComponent<Kit_PlayerBehaviour>();
        // Without a swimming weapon the result is still a bundle list, an empty one, not null.
        Assert.Empty(movement.WeaponsToInjectIntoWeaponManager(pb).weaponsInSlot);

        var arms = new Kit_ModernMeleeScript { weaponName = "Arms" };
        movement.swimmingWeapon = arms;
        var bundle = Assert.Single(movement.WeaponsToInjectIntoWeaponManager(pb).weaponsInSlot);
        Assert.Same(arms, bundle.weapon);
        Assert.Empty(bundle.attachments);
    }

    /// <summary>
    /// Makes one slot with the given number of choices, each a single part with its own mesh
    /// renderer. The parts are returned beside the slot so that a test can read which of them is
    /// switched on.
    /// </summary>
    private static (AttachmentSlot Slot, Kit_AttachmentRenderer[] Parts) Slot(int choices)
    {
        var parts = Enumerable.Range(0, choices).Select(i =>
        {
            var part = new GameObject("Attachment " + i).AddComponent<Kit_AttachmentRenderer>();
            part.renderers = [part.gameObject.AddComponent<MeshRenderer>()];
            return part;
        }).ToArray();
        return (new AttachmentSlot { attachments = parts.Select(p => new WeaponAttachment { attachmentBehaviours = [p] }).ToArray() }, parts);
    }

    [Fact]
    public void TheModelsSwitchTheChosenAttachmentAndWarnOfChoicesBeyondTheSlots()
    {
        var (sight, sights) = Slot(2);
        var model = new GameObject("Rifle").AddComponent<Kit_WeaponRenderer>();
        model.attachmentSlots = [sight];
        // Two choices for one slot: the 1 picks the second part, and the 0 after it has no slot to
        // go to, which brings the warning.
        model.cachedAttachments = [1, 0];

        model.visible = false;
        // The chosen part, number 1, is dark because the model is hidden, while part 0 is still
        // enabled.
        Assert.Equal([true, false], sights.Select(p => p.renderers[0].enabled));
        Assert.Contains(Logs, l => l.Contains(AttachmentSlot.TooManyChoices, StringComparison.Ordinal));

        var drop = new GameObject("Dropped rifle").AddComponent<Kit_DropRenderer>();
        drop.attachmentSlots = [sight];
        // The 0 picks the first part and the 3 has no slot, so it must change nothing and must not
        // throw.
        drop.SetAttachments([0, 3]);
        Assert.Equal([true, false], sights.Select(p => p.renderers[0].enabled));
        // The same parts are used again, so this also shows that a new choice switches the former
        // one off.
        drop.SetAttachments([1]);
        Assert.Equal([false, true], sights.Select(p => p.renderers[0].enabled));
    }
}
