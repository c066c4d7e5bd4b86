/*
 * Plays a weapon through its actions on the game's own models and then searches the log for lines
 * starting with "Animator", which is how a model reports a state it does not know.
 */
using TorvaneFPSKit.Weapons;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The first-person models answer every state their weapon plays.</summary>
public sealed class FirstPersonAnimationTests : GameTest
{
    private bool AnimatorWarned => Logs.Any(l => l.StartsWith("Animator", StringComparison.Ordinal));

    [Theory]
    [InlineData(ReloadMode.FullEmpty)]
    [InlineData(ReloadMode.Procedural)]
    public void TheRifleModelKnowsTheDrawFireReloadAndPutawayStates(ReloadMode mode)
    {
        var weapon = FirearmRig.WithModels(FirearmRig.Rifle(FireMode.Semi));
        weapon.reloadMode = mode;
        var rig = new FirearmRig(weapon);
        Host.StepSeconds(1f);
        rig.Data.bulletsLeft = 2;
        // Two rounds for three trigger pulls, so the last pull meets an empty magazine. The button
        // is released between shots because a semi-automatic rifle needs a new press each time.
        for (var shot = 0; shot < 3; shot++)
        {
            rig.Fire = true;
            Host.Step();
            rig.Fire = false;
            Host.StepSeconds(0.3f);
        }
        rig.Person.input!.reload = true;
        Host.Step();
        rig.Person.input.reload = false;
        // Long enough for the round-by-round reload as well, which takes one insert per round.
        Host.StepSeconds(6f);
        weapon.PutawayWeapon(rig.Person, rig.Data);
        Host.Step();

        // Without a reload its states would never be played and the log check would pass for
        // nothing.
        Assert.True(rig.Data.bulletsLeft > 0, "the rifle did not reload");
        Assert.False(AnimatorWarned, string.Join("\n", Logs.Where(l => l.StartsWith("Animator", StringComparison.Ordinal))));
    }

    [Fact]
    public void TheHandsModelKnowsTheStatesOfTheFistsAttacks()
    {
        var fists = (Kit_ModernMeleeScript)GameWeapons.Create().weapons[0];
        var melee = new MeleeFixture(Host, fists);
        melee.AimAt(melee.VictimBone("Torso"));
        melee.Frame(lmb: true, rmb: false);
        melee.Frame(lmb: false, rmb: false);
        melee.Wait(1.5f);
        // The right button stays down for 20 frames, then is left alone while the attack plays
        // out.
        for (var frame = 0; frame < 20; frame++) melee.Frame(lmb: false, rmb: true);
        melee.Wait(1.5f);

        Assert.False(AnimatorWarned, string.Join("\n", Logs.Where(l => l.StartsWith("Animator", StringComparison.Ordinal))));
    }
}
