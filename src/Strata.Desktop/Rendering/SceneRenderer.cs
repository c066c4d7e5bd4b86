using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Strata.Desktop.Rendering;

/// <summary>
/// Draws the active mesh renderers through every enabled camera, by depth: cameras with a target texture
/// first (so the screen can show them this frame), then the screen cameras. Each camera clears its viewport
/// as its flags say, culls by layer mask, per-layer distance, far plane, frustum and what the nearest big static
/// boxes hide, draws the static boxes baked per material, then the other opaque meshes (one instanced call per mesh and
/// material), then transparent ones far to near, then (in development builds) the debug lines.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuResources resources;
    private readonly LitShader shader = new();
    private readonly StaticBatches batches = new();
    private readonly OcclusionBuffer occlusion = new();
    private readonly List<DrawItem> items = new();
    private readonly List<DrawItem> transparent = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> byDepth = new();
    private readonly Dictionary<Strata.Mesh, Dictionary<Material, InstanceRun>> runsByMesh = new(ReferenceEqualityComparer.Instance);
    private readonly List<InstanceRun> runs = new();
    private readonly List<Strata.Mesh> unusedMeshes = new();
    private readonly Comparison<DrawItem> farToNear;
    private readonly List<StaticBatches.Group> seenGroups = new();
    private readonly Dictionary<StaticBatches.Group, StaticBoxMesh> boxMeshes = new(ReferenceEqualityComparer.Instance);
    private int boxMeshesBuild = -1;
    private static readonly Comparison<StaticBatches.Group> DrawOrder = CompareDrawOrder;
    private CameraView sortView;
    private int frame;
    private int pass;
    private bool blending = true;
    private RlMaterial plainMaterial;
    private RlMaterial untexturedMaterial;
    private RlMaterial instancedMaterial;

    public SceneRenderer(GpuResources resources)
    {
        this.resources = resources;
        if (!shader.IsValid) Debug.LogError("The lit shader did not compile; meshes draw with raylib's default shader.");
        plainMaterial = Raylib.LoadMaterialDefault();
        untexturedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial = Raylib.LoadMaterialDefault();
        farToNear = (a, b) => sortView.Depth(b.Center).CompareTo(sortView.Depth(a.Center));
    }

    public void Draw()
    {
        batches.Refresh();
        if (++frame % 120 == 0) ReleaseUnusedRuns();
        CollectItems();
        var lighting = SceneLighting.Current();
        Camera.CollectByDepth(byDepth);
        cameras.Clear();
        foreach (var camera in byDepth)
        {
            if (camera.isActiveAndEnabled && camera.targetTexture is not null) cameras.Add(camera);
        }
        foreach (var camera in byDepth)
        {
            if (camera.isActiveAndEnabled && camera.targetTexture is null) cameras.Add(camera);
        }
        foreach (var camera in cameras)
        {
            if (camera.targetTexture is { } target)
            {
                Raylib.BeginTextureMode(resources.Target(target));
                DrawCamera(camera, lighting, target.width, target.height);
                Raylib.EndTextureMode();
            }
            else
            {
                DrawCamera(camera, lighting, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            }
        }
    }

    public unsafe void Dispose()
    {
        ReleaseBoxMeshes();
        // Only the maps are ours to free: unloading the materials would also unload the shader and textures.
        Raylib.MemFree(plainMaterial.Maps);
        Raylib.MemFree(untexturedMaterial.Maps);
        Raylib.MemFree(instancedMaterial.Maps);
        shader.Dispose();
    }

    private void CollectItems()
    {
        items.Clear();
        foreach (var renderer in Renderer.Active)
        {
            if (renderer is not MeshRenderer meshRenderer || batches.Contains(renderer)) continue;
            var mesh = meshRenderer.Mesh;
            var material = renderer.sharedMaterial;
            if (mesh is null || material is null || mesh.triangles.Length == 0) continue;
            items.Add(DrawItem.Of(mesh, material, renderer.transform, renderer.gameObject.layer));
        }
    }

    private void DrawCamera(Camera camera, in SceneLighting lighting, int targetWidth, int targetHeight)
    {
        var r = camera.pixelRect;
        var x = (int)MathF.Round(r.x);
        var y = (int)MathF.Round(r.y);
        var width = (int)MathF.Round(r.x + r.width) - x;
        var height = (int)MathF.Round(r.y + r.height) - y;
        if (width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Clear(camera);
        var view = new CameraView(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        // The view goes into the model-view matrix itself: pushing it would route it into rlgl's per-vertex transform.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.View));
        Rlgl.Viewport(x, y, width, height);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Our triangles are clockwise seen from the front; GL's front is counter-clockwise, so cull GL's front.
        Rlgl.SetCullFace(0);
        shader.SetScene(lighting, view.Position);
        occlusion.Begin(view, width, height);
        DrawBatches(view);
        DrawItems(view);
        DrawDebugLines();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.DisableScissorTest();
    }

    /// <summary>The development build's world lines, depth-tested against the scene.</summary>
    private static void DrawDebugLines()
    {
        if (!Debug.isDebugBuild) return;
        foreach (var line in Debug.Lines) Raylib.DrawLine3D(line.Start, line.End, Colors.ToRaylib(line.Color));
    }

    private static void Clear(Camera camera)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var color = camera.clearFlags == CameraClearFlags.Skybox && RenderSettings.skybox is { } sky && sky.HasProperty("_Tint")
                    ? sky.GetColor("_Tint") : camera.backgroundColor;
                var c = Colors.ToRaylib(color);
                Rlgl.ClearColor(c.R, c.G, c.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    /// <summary>
    /// The static boxes not hidden by the nearest big ones, in an order that lets the depth test reject hidden
    /// pixels before they are shaded (see <see cref="CompareDrawOrder"/>).
    /// </summary>
    private void DrawBatches(in CameraView view)
    {
        batches.Cull(view, occlusion);
        seenGroups.Clear();
        foreach (var group in batches.Groups)
        {
            if (group.Count > 0) seenGroups.Add(group);
        }
        seenGroups.Sort(DrawOrder);
        // Facing depends on the eye only in perspective; an orthographic camera leaves every triangle to GL.
        Vector3? eye = view.IsOrthographic ? null : view.Position;
        foreach (var group in seenGroups)
        {
            SetBlending(!DrawItem.IsSolid(group.Material));
            var textured = group.Material.mainTexture is not null;
            ref var material = ref textured ? ref plainMaterial : ref untexturedMaterial;
            Prepare(ref material, textured ? LitVariant.Plain : LitVariant.Untextured, group.Material);
            var mesh = BoxMesh(group);
            mesh.Clear();
            for (var i = 0; i < group.Count; i++) mesh.Add(group.Visible[i], eye);
            mesh.Draw(material);
        }
    }

    /// <summary>
    /// Solid groups before see-through ones. Among the solid, upright boxes come first, the nearest chunks first;
    /// then the low ones (slabs, roads, the ground), the highest first: seen from above, a higher one hides what lies
    /// under it, and upright boxes hide what lies behind them. A ground drawn first would be shaded under everything.
    /// (Where two surfaces meet at one depth the later wins, so a far road mark may give way to its road.)
    /// </summary>
    private static int CompareDrawOrder(StaticBatches.Group a, StaticBatches.Group b)
    {
        var solidA = DrawItem.IsSolid(a.Material);
        if (solidA != DrawItem.IsSolid(b.Material)) return solidA ? -1 : 1;
        if (!solidA) return a.NearestDepth.CompareTo(b.NearestDepth);
        if (a.IsLow != b.IsLow) return a.IsLow ? 1 : -1;
        return a.IsLow ? b.Top.CompareTo(a.Top) : a.NearestDepth.CompareTo(b.NearestDepth);
    }

    /// <summary>The group's baked boxes, baked again whenever the batches were rebuilt.</summary>
    private StaticBoxMesh BoxMesh(StaticBatches.Group group)
    {
        if (boxMeshesBuild != batches.Build)
        {
            ReleaseBoxMeshes();
            boxMeshesBuild = batches.Build;
        }
        if (!boxMeshes.TryGetValue(group, out var mesh))
        {
            mesh = new StaticBoxMesh(PrimitiveMeshes.Get(PrimitiveType.Cube), group.Transforms);
            boxMeshes[group] = mesh;
        }
        return mesh;
    }

    private void ReleaseBoxMeshes()
    {
        foreach (var mesh in boxMeshes.Values) mesh.Dispose();
        boxMeshes.Clear();
    }

    private void DrawItems(in CameraView view)
    {
        transparent.Clear();
        runs.Clear();
        pass++;
        foreach (var item in items)
        {
            if (!view.Sees(item.Center, item.Radius, item.Layer) || occlusion.Hides(item.Bounds)) continue;
            if (item.IsTransparent) transparent.Add(item);
            else if (InstanceTransform.Fits(item.LocalToWorld)) Run(item).Add(item.LocalToWorld);
            else Draw(item);
        }
        foreach (var run in runs) DrawRun(run);
        SetBlending(true);
        if (transparent.Count == 0) return;
        sortView = view;
        transparent.Sort(farToNear);
        foreach (var item in transparent) Draw(item);
    }

    /// <summary>
    /// Blending only where a draw can let something through: a solid colour blended at full alpha comes out
    /// the same, and the software rasteriser then skips reading back the colour it covers.
    /// </summary>
    private void SetBlending(bool on)
    {
        if (on == blending) return;
        blending = on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    /// <summary>This frame's run of the item's mesh and material, started empty on first use in the camera.</summary>
    private InstanceRun Run(in DrawItem item)
    {
        if (!runsByMesh.TryGetValue(item.Mesh, out var byMaterial))
        {
            byMaterial = new Dictionary<Material, InstanceRun>(ReferenceEqualityComparer.Instance);
            runsByMesh[item.Mesh] = byMaterial;
        }
        if (!byMaterial.TryGetValue(item.Material, out var run))
        {
            run = new InstanceRun(item.Mesh, item.Material);
            byMaterial[item.Material] = run;
        }
        if (run.Pass != pass)
        {
            run.Clear();
            run.Pass = pass;
            run.LastUsedFrame = frame;
            runs.Add(run);
        }
        return run;
    }

    private unsafe void DrawRun(InstanceRun run)
    {
        SetBlending(!DrawItem.IsSolid(run.Material));
        Prepare(ref instancedMaterial, LitVariant.Instanced, run.Material);
        var gpu = resources.InstancedMesh(run.Mesh);
        fixed (Matrix4x4* transforms = run.Transforms)
        {
            foreach (var chunk in gpu.Chunks) Raylib.DrawMeshInstanced(chunk, instancedMaterial, transforms, run.Count);
        }
    }

    /// <summary>Lets go of the runs of meshes no camera drew for a while, so generated meshes do not pile up.</summary>
    private void ReleaseUnusedRuns()
    {
        unusedMeshes.Clear();
        foreach (var (mesh, byMaterial) in runsByMesh)
        {
            var used = false;
            foreach (var run in byMaterial.Values) used |= frame - run.LastUsedFrame < 120;
            if (!used) unusedMeshes.Add(mesh);
        }
        foreach (var mesh in unusedMeshes) runsByMesh.Remove(mesh);
    }

    private void Draw(in DrawItem item)
    {
        SetBlending(!DrawItem.IsSolid(item.Material));
        Prepare(ref plainMaterial, LitVariant.Plain, item.Material);
        var gpu = resources.Mesh(item.Mesh);
        var transform = Matrix4x4.Transpose(item.LocalToWorld);
        // A mirroring scale turns the winding round, so the other side is culled for it.
        var mirrored = item.IsMirrored;
        if (mirrored) Rlgl.SetCullFace(1);
        foreach (var chunk in gpu.Chunks) Raylib.DrawMesh(chunk, plainMaterial, transform);
        if (mirrored) Rlgl.SetCullFace(0);
    }

    /// <summary>A colour as the material's tint reaches the shader, in bytes, so bands match boxes of that colour.</summary>
    private static Vector3 ByteRgb(Color color)
    {
        var c = Colors.ToRaylib(color);
        return new Vector3(c.R, c.G, c.B) / 255f;
    }

    private unsafe void Prepare(ref RlMaterial target, LitVariant variant, Material source)
    {
        var bands = source.GetVector("_Bands");
        target.Shader = shader.Program(variant, banded: bands.Z > 0f);
        target.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(source.color);
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = resources.Texture(source.mainTexture);
        shader.SetSurface(target.Shader, SceneLighting.Rgb(source.GetColor("_EmissionColor")), ByteRgb(source.GetColor("_BandColor")), new Vector3(bands.X, bands.Y, bands.Z));
    }
}
