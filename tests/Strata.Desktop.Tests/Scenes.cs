using System.Numerics;
using Strata.UI;

namespace Strata.Desktop.Tests;

/// <summary>Small scenes the render tests draw, by name for the render program.</summary>
internal static class Scenes
{
    /// <summary>Where <see cref="GlowingPoints"/> puts its small cubes.</summary>
    public static readonly Vector3[] ProjectionPoints =
    {
        new(0f, 0f, 0f),
        new(1.6f, 0.9f, 2f),
        new(-1.3f, -0.6f, 1f),
        new(0.4f, 1.4f, 4f),
        new(-2.2f, 1.1f, -1f),
    };

    public static readonly IReadOnlyDictionary<string, Action> ByName = new Dictionary<string, Action>
    {
        ["street-instanced"] = () => FoggyStreet(isStatic: true),
        ["street-separate"] = () => FoggyStreet(isStatic: false),
        ["canvas"] = CanvasPanel,
        ["projection-perspective"] = () => GlowingPoints(orthographic: false),
        ["projection-orthographic"] = () => GlowingPoints(orthographic: true),
        ["widgets"] = WidgetRenderTests.Widgets,
        ["dropdown"] = DropdownRenderTests.OpenDropdown,
        ["debug-lines"] = DebugLineRenderTests.Lines,
        ["bands-painted"] = () => BandedTower(painted: true),
        ["bands-boxes"] = () => BandedTower(painted: false),
    };

    /// <summary>Where <see cref="BandedTower"/>'s bands start, how tall each is, and their spacing, in metres.</summary>
    public static readonly Vector3 TowerBands = new(0.8f, 1.1f, 3f);

    /// <summary>The colours of <see cref="BandedTower"/>'s walls and bands.</summary>
    public static readonly (Color Wall, Color Band) TowerColors = (new Color(0.8f, 0.7f, 0.55f), new Color(0.15f, 0.22f, 0.33f));

    public static Camera Camera(Vector3 position, Vector3 euler, Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        go.transform.position = position;
        go.transform.rotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        return camera;
    }

    public static GameObject Box(Vector3 position, Vector3 scale, Material material, bool isStatic = false)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.isStatic = isStatic;
        go.transform.position = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Small glowing cubes at <see cref="ProjectionPoints"/>, seen by a tilted camera drawing into part of the
    /// screen (its viewport cleared dark blue, the rest black), with no other light.
    /// </summary>
    public static Camera GlowingPoints(bool orthographic)
    {
        var camera = Camera(new Vector3(0.8f, 1.5f, -6f), new Vector3(12f, -9f, 4f), new Color(0f, 0f, 0.4f));
        camera.orthographic = orthographic;
        camera.orthographicSize = 3f;
        camera.fieldOfView = 50f;
        camera.rect = new Rect(0.1f, 0.2f, 0.7f, 0.6f);
        RenderSettings.ambientLight = Color.black;
        var glow = new Material { color = Color.black };
        glow.SetColor("_EmissionColor", Color.white);
        foreach (var point in ProjectionPoints) Box(point, new Vector3(0.06f), glow);
        return camera;
    }

    /// <summary>
    /// A static tower, turned, 12 m tall on a ground slab, seen from above its roof under a low sun and thin fog:
    /// with its bands painted by its material, or as a plain tower wrapped in band boxes 2 cm proud of its walls.
    /// Returns the camera and the tower.
    /// </summary>
    public static (Camera Camera, Transform Tower) BandedTower(bool painted)
    {
        var camera = Camera(new Vector3(-3f, 16f, -14f), new Vector3(28f, 8f, 0f), new Color(0.55f, 0.6f, 0.68f));
        LowSunInFog(FogMode.ExponentialSquared);
        RenderSettings.fogDensity = 0.02f;
        Box(new Vector3(0, -0.05f, 8), new Vector3(40, 0.1f, 40), new Material { color = new Color(0.35f, 0.37f, 0.35f) }, isStatic: true);
        var wall = new Material { color = TowerColors.Wall };
        if (painted)
        {
            wall.SetColor("_BandColor", TowerColors.Band);
            wall.SetVector("_Bands", new Vector4(TowerBands, 0f));
        }
        var center = new Vector3(0f, 6f, 8f);
        var size = new Vector3(8f, 12f, 6f);
        var rotation = Quaternion.Euler(0f, 50f, 0f);
        var tower = Box(center, size, wall, isStatic: true);
        tower.transform.rotation = rotation;
        if (!painted)
        {
            var band = new Material { color = TowerColors.Band };
            for (var foot = TowerBands.X; foot < size.Y; foot += TowerBands.Z)
            {
                var box = Box(new Vector3(center.X, foot + TowerBands.Y / 2f, center.Z), new Vector3(size.X + 0.04f, TowerBands.Y, size.Z + 0.04f), band, isStatic: true);
                box.transform.rotation = rotation;
            }
        }
        return (camera, tower.transform);
    }

    /// <summary>A warm low sun, a cool ambient and grey-blue fog of the given kind.</summary>
    private static void LowSunInFog(FogMode mode)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.85f);
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);
        RenderSettings.ambientLight = new Color(0.25f, 0.27f, 0.3f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogColor = new Color(0.55f, 0.6f, 0.68f);
    }

    /// <summary>A street of lit boxes in three materials, fading into fog, under a low sun.</summary>
    public static void FoggyStreet(bool isStatic)
    {
        Camera(new Vector3(0, 3, -12), new Vector3(12, 0, 0), new Color(0.55f, 0.6f, 0.68f));
        LowSunInFog(FogMode.Linear);
        RenderSettings.fogStartDistance = 8f;
        RenderSettings.fogEndDistance = 60f;
        var materials = new[]
        {
            new Material { color = new Color(0.8f, 0.3f, 0.25f) },
            new Material { color = new Color(0.3f, 0.55f, 0.8f) },
            new Material { color = new Color(0.85f, 0.8f, 0.6f) },
        };
        var ground = new Material { color = new Color(0.35f, 0.37f, 0.35f) };
        Box(new Vector3(0, -0.05f, 20), new Vector3(40, 0.1f, 60), ground, isStatic);
        for (var i = 0; i < 8; i++)
        {
            var height = 2f + (i * 7 % 5);
            Box(new Vector3(-5, height / 2f, i * 6), new Vector3(3, height, 4), materials[i % 3], isStatic);
            Box(new Vector3(5, height / 2f + 0.5f, i * 6 + 3), new Vector3(3, height + 1f, 4), materials[(i + 1) % 3], isStatic);
        }
        var turned = Box(new Vector3(0, 0.75f, 4), new Vector3(1.5f, 1.5f, 1.5f), materials[1], isStatic);
        turned.transform.rotation = Quaternion.Euler(0, 35, 0);
        Box(new Vector3(2.5f, 0.6f, 9), new Vector3(-1.2f, 1.2f, 1.2f), materials[2], isStatic);
    }

    /// <summary>A screen canvas with a panel, a half-filled bar and labels in Latin, Greek and Cyrillic.</summary>
    public static void CanvasPanel()
    {
        Camera(Vector3.Zero, Vector3.Zero, new Color(0.1f, 0.12f, 0.16f));
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = Widget<Image>(canvas.transform, "Panel", new Vector2(-200, 100), new Vector2(500, 300));
        panel.color = new Color(0.2f, 0.45f, 0.8f);
        var bar = Widget<Image>(canvas.transform, "Bar", new Vector2(-200, -120), new Vector2(500, 40));
        bar.color = new Color(0.9f, 0.2f, 0.2f);
        bar.type = Image.ImageType.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0.5f;
        var title = Widget<Text>(panel.transform, "Title", Vector2.Zero, new Vector2(460, 260));
        title.text = "Kestrava <color=#ffd040>police</color> against <b>gangsters</b>\nΚαλημέρα · Привет, город · Ünïcødé";
        title.fontSize = 30;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = Color.white;
        var badge = Widget<Image>(canvas.transform, "Badge", new Vector2(300, -120), new Vector2(120, 120));
        badge.sprite = Sprite.Create(RedFootedTexture());
        var corner = Widget<Text>(canvas.transform, "Corner", new Vector2(420, 280), new Vector2(400, 60));
        corner.text = "Top right, wrapped when the line runs long";
        corner.fontSize = 22;
        corner.alignment = TextAnchor.UpperRight;
    }

    /// <summary>A white 16×16 texture whose bottom four rows are red.</summary>
    public static Texture2D RedFootedTexture()
    {
        var texture = new Texture2D(16, 16);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++) texture.SetPixel(x, y, y < 4 ? Color.red : Color.white);
        }
        texture.Apply();
        return texture;
    }

    public static T Widget<T>(Transform parent, string name, Vector2 position, Vector2 size) where T : Graphic, new()
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go.AddComponent<T>();
    }
}
