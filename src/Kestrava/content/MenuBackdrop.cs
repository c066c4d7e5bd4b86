using System.Numerics;

namespace Vexo.Content;

/// <summary>The camera and light every menu-like scene starts from.</summary>
public static class MenuBackdrop
{
    /// <summary>A main camera clearing to the menu background, with a sun.</summary>
    public static Camera Camera(string name)
    {
        var go = new GameObject(name) { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Palette.Background;
        go.transform.position = new Vector3(0, 2, -10);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.transform.rotation = Quaternion.Euler(50, -30, 0);
        return camera;
    }
}
