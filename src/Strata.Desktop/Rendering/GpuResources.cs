using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Strata.Desktop.Rendering;

/// <summary>
/// GPU copies of Strata meshes, textures and render targets, uploaded on first use and again when their
/// version changes. Copies nobody drew for a while are released, so generated meshes and textures do not pile up.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<Strata.Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Strata.Mesh, GpuMesh> instancedMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Strata.Texture2D, UploadedTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, UploadedTarget> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> released = new();
    private int frame;

    /// <summary>The 1×1 white texture raylib binds when a material has none.</summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Counts frames and releases what went unused.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        Sweep(meshes, m => m.LastUsedFrame, m => m.Dispose());
        Sweep(instancedMeshes, m => m.LastUsedFrame, m => m.Dispose());
        Sweep(textures, t => t.LastUsedFrame, t => Raylib.UnloadTexture(t.Texture));
        Sweep(targets, t => t.LastUsedFrame, t => Raylib.UnloadRenderTexture(t.RenderTexture));
    }

    public GpuMesh Mesh(Strata.Mesh mesh) => Mesh(meshes, mesh);

    /// <summary>
    /// The copy of a mesh for instanced draws: an instanced draw leaves per-instance attributes on the vertex
    /// array, which would spoil a plain draw of the same copy.
    /// </summary>
    public GpuMesh InstancedMesh(Strata.Mesh mesh) => Mesh(instancedMeshes, mesh);

    private GpuMesh Mesh(Dictionary<Strata.Mesh, GpuMesh> cache, Strata.Mesh mesh)
    {
        if (!cache.TryGetValue(mesh, out var gpu) || gpu.Version != mesh.Version)
        {
            gpu?.Dispose();
            gpu = GpuMesh.Upload(mesh);
            cache[mesh] = gpu;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>The GPU texture of a Strata texture; render textures give their colour target; none gives white.</summary>
    public RlTexture Texture(Strata.Texture? texture) => texture switch
    {
        Strata.Texture2D image => Upload(image),
        RenderTexture target => Target(target).Texture,
        _ => White,
    };

    /// <summary>The GPU render target of a camera's target texture.</summary>
    public RenderTexture2D Target(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var target))
        {
            var created = Raylib.LoadRenderTexture(texture.width, texture.height);
            Raylib.SetTextureFilter(created.Texture, TextureFilter.Bilinear);
            target = new UploadedTarget(created);
            targets[texture] = target;
        }
        target.LastUsedFrame = frame;
        return target.RenderTexture;
    }

    public void Dispose()
    {
        foreach (var mesh in meshes.Values) mesh.Dispose();
        foreach (var mesh in instancedMeshes.Values) mesh.Dispose();
        foreach (var texture in textures.Values) Raylib.UnloadTexture(texture.Texture);
        foreach (var target in targets.Values) Raylib.UnloadRenderTexture(target.RenderTexture);
        meshes.Clear();
        instancedMeshes.Clear();
        textures.Clear();
        targets.Clear();
    }

    private unsafe RlTexture Upload(Strata.Texture2D image)
    {
        if (!textures.TryGetValue(image, out var uploaded))
        {
            uint id;
            fixed (byte* pixels = image.Pixels) id = Rlgl.LoadTexture(pixels, image.width, image.height, PixelFormat.UncompressedR8G8B8A8, 1);
            var texture = new RlTexture { Id = id, Width = image.width, Height = image.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            uploaded = new UploadedTexture(texture) { Version = image.Version };
            textures[image] = uploaded;
        }
        else if (uploaded.Version != image.Version)
        {
            fixed (byte* pixels = image.Pixels) Raylib.UpdateTexture(uploaded.Texture, pixels);
            uploaded.Version = image.Version;
        }
        uploaded.LastUsedFrame = frame;
        return uploaded.Texture;
    }

    private void Sweep<TKey, TValue>(Dictionary<TKey, TValue> cache, Func<TValue, int> lastUsed, Action<TValue> release) where TKey : notnull
    {
        released.Clear();
        foreach (var (key, value) in cache)
        {
            if (frame - lastUsed(value) > UnusedFramesBeforeRelease) released.Add(key);
        }
        foreach (var key in released)
        {
            release(cache[(TKey)key]);
            cache.Remove((TKey)key);
        }
    }

    private sealed class UploadedTexture(RlTexture texture)
    {
        public RlTexture Texture { get; } = texture;
        public int Version { get; set; }
        public int LastUsedFrame { get; set; }
    }

    private sealed class UploadedTarget(RenderTexture2D renderTexture)
    {
        public RenderTexture2D RenderTexture { get; } = renderTexture;
        public RlTexture Texture => RenderTexture.Texture;
        public int LastUsedFrame { get; set; }
    }
}
