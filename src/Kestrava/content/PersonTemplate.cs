using Netrion;

namespace Vexo.Content;

/// <summary>
/// The networked person: a capsule body with a box head in its side's colour, one model per side, the
/// first-person point and the two pursuit zones. Every client registers it under the same name.
/// </summary>
public static class PersonTemplate
{
    public const string Name = "Person";
    private const float Height = 1.8f;

    private static readonly Dictionary<Team, Material> Tints = new();

    /// <summary>Registers the template (again) under <see cref="Name"/>.</summary>
    public static Template Register() => Template.Register(Name, Build);

    private static GameObject Build()
    {
        var root = new GameObject(Name) { tag = StringConstants.Tags.Player, layer = CityLayers.Player };
        root.AddComponent<NetrionView>();
        var controller = root.AddComponent<CharacterController>();
        controller.height = Height;
        controller.radius = 0.35f;
        controller.center = new Vector3(0f, Height / 2f, 0f);

        var models = CityObjects.Place("Models", root.transform).transform;
        Model(models, Team.Police);
        Model(models, Team.Gang);
        var fps = CityObjects.Place("FPSObject", root.transform);
        fps.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var view = CityObjects.Place("ViewCamera", fps.transform);
        view.transform.localPosition = new Vector3(0f, 1.2f, -4.5f);
        view.transform.localRotation = Quaternion.Euler(12f, 0f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.farClipPlane = 1500f;
        camera.enabled = false;
        CityObjects.Place("PoliceTrigger", root.transform);
        CityObjects.Place("GangTrigger", root.transform);

        var person = root.AddComponent<HumanPlayer>();
        person.Models = models;
        person.FPSObject = fps.transform;
        person.ViewCamera = camera;
        return root;
    }

    private static void Model(Transform models, Team side)
    {
        var model = CityObjects.Place(side.ToString(), models);
        model.tag = side.Tag();
        Part(model.transform, "Body", PrimitiveType.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 0.8f, 0.6f), side);
        Part(model.transform, "Head", PrimitiveType.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(0.35f, 0.35f, 0.35f), side);
    }

    private static void Part(Transform parent, string name, PrimitiveType shape, Vector3 position, Vector3 size, Team side)
    {
        var part = CityObjects.Place(name, parent);
        part.transform.localPosition = position;
        part.transform.localScale = size;
        part.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(shape);
        part.AddComponent<MeshRenderer>().sharedMaterial = TintOf(side);
    }

    private static Material TintOf(Team side)
    {
        if (Tints.TryGetValue(side, out var material)) return material;
        material = new Material("Standard") { name = "Person " + side };
        material.SetColor("_Color", side == Team.Police ? Palette.Police : Palette.Gang);
        Tints[side] = material;
        return material;
    }
}
