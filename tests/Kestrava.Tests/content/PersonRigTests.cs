/*
 * Checks that a person rig built with some options off equals the full person minus the parts
 * those options govern. The test builds both prefabs, then compares their transform trees through
 * Hierarchy, the components on their roots through RootParts, and the component totals of the
 * whole trees.
 */
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class PersonRigTests : GameTest
{
    /// <summary>
    /// Walks depth first, giving each parent before its children in sibling order, such as "/A" and
    /// then "/A/B". A renamed, moved or reordered transform therefore changes the sequence.
    /// </summary>
    private static IEnumerable<string> Hierarchy(Transform t, string path = "")
    {
        path += "/" + t.name;
        yield return path;
        for (var i = 0; i < t.childCount; i++)
        {
            foreach (var line in Hierarchy(t.GetChild(i), path)) yield return line;
        }
    }

    private static List<Type> RootParts(GameObject root) => root.GetComponents<Component>().Select(c => c.GetType()).ToList();

    /// <summary>
    /// Each row switches off one option or two and lists the root components that must go. The last
    /// row turns off both the network view and the match parts, so its list is the 1 and the 8 of
    /// the first two rows together.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, new[] { typeof(Netrion.NetrionView) })]
    [InlineData(true, false, true, new[] { typeof(HumanPlayer), typeof(kx_PlayerNetrion), typeof(kx_PlayerSync), typeof(kx_PlayerDamage), typeof(HumanDamageTrigger), typeof(PlayerPickUpManager), typeof(PlayerBehaviour), typeof(kx_DrawName) })]
    [InlineData(true, true, false, new[] { typeof(Kit_PlayerBehaviour), typeof(TorvaneFPSKit.Weapons.HeldWeaponInCar), typeof(FPSController), typeof(FPSInputController) })]
    [InlineData(false, false, true, new[] { typeof(Netrion.NetrionView), typeof(HumanPlayer), typeof(kx_PlayerNetrion), typeof(kx_PlayerSync), typeof(kx_PlayerDamage), typeof(HumanDamageTrigger), typeof(PlayerPickUpManager), typeof(PlayerBehaviour), typeof(kx_DrawName) })]
    public void ALeanerRigDropsOnlyItsLeftOutPartsAndKeepsThePersonsHierarchyAndOrder(bool view, bool match, bool shooter, Type[] leftOut)
    {
        var person = PersonTemplate.Register().Prefab;
        var options = new PersonRigOptions(new Kit_Movement_BootsOnGround(), new Kit_BasicMouseLook()) { NetworkView = view, MatchParts = match, ShooterLayer = shooter };
        var lean = Template.Register("LeanPerson", () => PersonRig.Build(options)).Prefab;

        Assert.Equal(Hierarchy(person.transform), Hierarchy(lean.transform));
        // Except keeps the person's order, so the lean rig must hold the remaining parts in that
        // same order. It also drops repeats, so the check assumes one component of each type on
        // the root.
        Assert.Equal(RootParts(person).Except(leftOut), RootParts(lean));
        // Counts inactive children as well, so a component lost or added below the root shows up
        // even when the root matches.
        Assert.Equal(person.GetComponentsInChildren<Component>(true).Length - leftOut.Length, lean.GetComponentsInChildren<Component>(true).Length);
    }
}
