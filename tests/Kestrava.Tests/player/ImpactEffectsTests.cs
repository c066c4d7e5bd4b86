/*
 * Checks the impact processor that turns a hit into a short puff effect and a longer-lasting
 * bullet mark. Each test reports a hit directly to the processor, then finds the spawned
 * components in the scene and compares their place, direction and template. Effects and marks come
 * from a pool, so a finished one is deactivated and later handed out again.
 */
using TorvaneFPSKit;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

public sealed class ImpactEffectsTests : GameTest
{
    /// <summary>
    /// Slanted halfway between two axes, so an effect left upright gives a dot product of about
    /// 0.71 and fails the 0.999 limit.
    /// </summary>
    private static readonly Vector3 Normal = Vector3.Normalize(new Vector3(1f, 1f, 0f));
    private readonly Kit_SimpleImpactProcessor processor = ImpactEffectsBuilder.CreateProcessor();

    [Theory]
    [InlineData(ImpactMaterial.Concrete, ImpactEffectsBuilder.ConcreteEffectName)]
    [InlineData(ImpactMaterial.Metal, ImpactEffectsBuilder.MetalEffectName)]
    public void ASurfaceHitShowsItsMaterialsEffectAndMarkTurnedOntoTheNormal(int material, string effectName)
    {
        var at = new Vector3(3f, 1f, 2f);
        processor.ProcessImpact(at, Normal, material, null);

        var effect = Assert.Single(Object.FindObjectsOfType<ImpactPuffs>());
        Assert.Equal(effectName, effect.gameObject.SourceTemplate!.Name);
        Assert.True(Vector3.Distance(at, effect.transform.position) < 1e-4f);
        Assert.True(Vector3.Dot(Normal, effect.transform.up) > 0.999f, $"effect up {effect.transform.up}");
        var mark = Assert.Single(Object.FindObjectsOfType<Kit_BulletMarks>());
        Assert.True(Vector3.Dot(Normal, mark.transform.up) > 0.999f, $"mark up {mark.transform.up}");
        // The mark stands off the surface by a small offset along the normal, while the effect
        // sits on the hit point itself.
        Assert.True(Vector3.Distance(at + Normal * processor.bulletMarksNormalOffset, mark.transform.position) < 1e-4f);
        Assert.Contains(mark.bulletMarksRenderer!.sharedMaterial, processor.bulletMarksMaterials[material].materials);
    }

    [Fact]
    public void EffectsAndMarksGoBackToThePoolByTimeAndAreHandedOutAgain()
    {
        processor.ProcessImpact(Vector3.Zero, Vector3.UnitY, ImpactMaterial.Concrete, null);
        var effect = Object.FindObjectsOfType<ImpactPuffs>().Single().gameObject;
        var mark = Object.FindObjectsOfType<Kit_BulletMarks>().Single().gameObject;
        // Half a second lies past the effect's life but within the mark's, which shows that the
        // two are timed separately.
        Host.StepSeconds(0.5f);
        Assert.False(effect.activeSelf, "the effect outlived its life");
        Assert.True(mark.activeSelf, "the mark went before its lifetime");

        processor.ProcessImpact(Vector3.One, Vector3.UnitY, ImpactMaterial.Concrete, null);
        // Single also fails if a second effect were active, so the pooled object has to be the one
        // in use.
        Assert.Same(effect, Object.FindObjectsOfType<ImpactPuffs>().Single().gameObject);
        // The first mark is now half a second older than its lifetime.
        Host.StepSeconds(processor.bulletMarksLifetime);
        Assert.False(mark.activeSelf, "the mark outlived its lifetime");
    }

    [Fact]
    public void AMaterialTypeWithoutEntriesShowsNothing()
    {
        // One index past the material list and one below zero: both must be ignored without an
        // exception.
        processor.ProcessImpact(Vector3.Zero, Vector3.UnitY, 7, null);
        processor.ProcessImpact(Vector3.Zero, Vector3.UnitY, -1, null);
        Assert.Empty(Object.FindObjectsOfType<ImpactPuffs>());
        Assert.Empty(Object.FindObjectsOfType<Kit_BulletMarks>());
    }

    [Fact]
    public void TheSameSeedPicksTheSameMarkTurnAndLook()
    {
        (Quaternion Turn, Material? Look) MarkWithSeed(int seed)
        {
            // A fresh generator per call makes this impact's draws the first of the sequence, so
            // equal seeds can be compared.
            processor.random = new System.Random(seed);
            processor.ProcessImpact(Vector3.Zero, Normal, ImpactMaterial.Metal, null);
            var mark = Object.FindObjectsOfType<Kit_BulletMarks>().Single();
            var picked = (mark.transform.rotation, mark.bulletMarksRenderer!.sharedMaterial);
            // Goes back to the pool at once, or Single would find two marks on the next call.
            PrefabPool.Destroy(mark.gameObject);
            return picked;
        }

        var first = MarkWithSeed(4);
        Assert.Equal(first, MarkWithSeed(4));
        // Only the turn is compared, since two seeds may well pick the same material from a short
        // list.
        Assert.NotEqual(first.Turn, MarkWithSeed(5).Turn);
    }

    [Fact]
    public void APersonHitShowsBlood()
    {
        processor.ProcessEnemyImpact(Vector3.One, Vector3.UnitX);
        var effect = Assert.Single(Object.FindObjectsOfType<ImpactPuffs>());
        Assert.Equal(ImpactEffectsBuilder.BloodEffectName, effect.gameObject.SourceTemplate!.Name);
        Assert.True(Vector3.Dot(Vector3.UnitX, effect.transform.up) > 0.999f);
    }
}
