/*
 * Prepares what a bullet hit shows and hands it to the match through a Kit_IngameMain on the
 * controller object. CreateProcessor registers one template per effect and one for the mark, then
 * gathers their prefabs and the mark materials in a single processor. The particle and material
 * arrays are parallel: entry 0 is concrete and entry 1 metal in both, so a new surface needs an
 * entry at the same index in each. Blood is kept in its own array, outside that indexing.
 */
using TorvaneFPSKit;

namespace Vexo.Content;

/// <summary>The match scene's impact effects: dust on stone, sparks on metal, blood on people, and the marks shots leave.</summary>
internal sealed class ImpactEffectsBuilder : IMapSceneBuilder
{
    public const string ConcreteEffectName = "ImpactConcrete";
    public const string MetalEffectName = "ImpactMetal";
    public const string BloodEffectName = "ImpactBlood";
    public const string MarkName = "BulletMark";
    /// <summary>
    /// Used for both the puffs and the object's removal timer, so an effect is not cut short and
    /// does not linger.
    /// </summary>
    private const float EffectLifetime = 0.4f;
    private static readonly Color Dust = new(0.62f, 0.6f, 0.55f, 0.9f);
    private static readonly Color Spark = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color SparkGlow = new(1f, 0.7f, 0.2f);
    private static readonly Color Blood = new(0.55f, 0.02f, 0.02f, 1f);

    public void Build(MapSceneContext context) =>
        context.ControllerObject.AddComponent<Kit_IngameMain>().impactProcessor = CreateProcessor();

    /// <summary>The processor with its templates registered; per material type in the order of <see cref="ImpactMaterial"/>.</summary>
    public static Kit_SimpleImpactProcessor CreateProcessor() => new()
    {
        impactParticles =
        [
            Effect(ConcreteEffectName, Dust, Color.black, count: 6),
            Effect(MetalEffectName, Spark, SparkGlow, count: 8),
        ],
        bulletMarksPrefab = Template.Register(MarkName, BuildMark).Prefab,
        bulletMarksMaterials =
        [
            Looks("Concrete mark", new Color(0.18f, 0.18f, 0.18f), new Color(0.25f, 0.24f, 0.22f)),
            Looks("Metal mark", new Color(0.35f, 0.36f, 0.4f), new Color(0.12f, 0.12f, 0.14f)),
        ],
        bulletMarksNormalOffset = 0.01f,
        enemyImpactParticles = [Effect(BloodEffectName, Blood, Color.black, count: 5)],
    };

    private static GameObject Effect(string name, Color colour, Color glow, int count) =>
        Template.Register(name, () =>
        {
            var effect = new GameObject(name);
            var puffs = effect.AddComponent<ImpactPuffs>();
            (puffs.colour, puffs.glow, puffs.lifetime) = (colour, glow, EffectLifetime);
            // Colour, glow and lifetime are set before this call so that they are in place when
            // the puffs are made.
            puffs.Build(count);
            effect.AddComponent<Kit_DestroyTimed>().destroyAfter = EffectLifetime;
            return effect;
        }).Prefab;

    // A flat box lying in the surface, whose up is the surface normal.
    private static GameObject BuildMark()
    {
        var mark = new GameObject(MarkName);
        var look = new GameObject("Look");
        look.transform.SetParent(mark.transform, false);
        // The flattening is on the child, so the root keeps a plain scale and can be placed and
        // turned freely.
        look.transform.localScale = new Vector3(0.08f, 0.005f, 0.08f);
        look.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        // The component sits on the root but drives the child's renderer. No material is set here;
        // the looks come from bulletMarksMaterials.
        mark.AddComponent<Kit_BulletMarks>().bulletMarksRenderer = look.AddComponent<MeshRenderer>();
        return mark;
    }

    /// <summary>
    /// Makes one material per colour, in the order given and numbered from 0, such as "Metal mark
    /// 0" and "Metal mark 1".
    /// </summary>
    private static BulletMarkMaterials Looks(string name, params Color[] colours) => new()
    {
        materials = colours.Select((colour, i) => new Material("Standard") { name = $"{name} {i}", color = colour }).ToArray(),
    };
}
