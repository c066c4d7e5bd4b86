using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>
/// The static boxes of the scene grouped by material, drawn with one instanced call per material and camera.
/// Rebuilt when <see cref="Renderer.StaticVersion"/> changes; static objects are taken not to move. Mirrored
/// boxes are left to the one-by-one path, which culls their other side.
/// </summary>
internal sealed class StaticBatches
{
    private readonly Dictionary<Material, Group> groups = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Renderer> members = new(ReferenceEqualityComparer.Instance);
    private int version;
    private bool built;

    public IEnumerable<Group> Groups => groups.Values;

    /// <summary>Whether the renderer is drawn by a batch.</summary>
    public bool Contains(Renderer renderer) => members.Contains(renderer);

    public void Refresh()
    {
        if (built && version == Renderer.StaticVersion) return;
        built = true;
        version = Renderer.StaticVersion;
        groups.Clear();
        members.Clear();
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        foreach (var renderer in Renderer.Active)
        {
            if (renderer is not MeshRenderer meshRenderer || !renderer.gameObject.isStatic) continue;
            if (!ReferenceEquals(meshRenderer.Mesh, cube) || renderer.sharedMaterial is not { } material) continue;
            if (material.renderQueue >= 2500) continue;
            var item = DrawItem.Of(cube, material, renderer.transform, renderer.gameObject.layer);
            if (item.IsMirrored) continue;
            if (!groups.TryGetValue(material, out var group))
            {
                group = new Group(material);
                groups[material] = group;
            }
            group.Add(item);
            members.Add(renderer);
        }
    }

    /// <summary>The boxes of one material, with room to collect those a camera sees.</summary>
    internal sealed class Group(Material material)
    {
        private readonly List<DrawItem> items = new();
        private Matrix4x4[] visible = Array.Empty<Matrix4x4>();

        public Material Material { get; } = material;

        public void Add(DrawItem item) => items.Add(item);

        /// <summary>Fills <see cref="Visible"/> with the transposed transforms of the boxes the camera sees; returns how many.</summary>
        public int Collect(in CameraView view)
        {
            if (visible.Length < items.Count) visible = new Matrix4x4[items.Count];
            var count = 0;
            foreach (var item in items)
            {
                if (view.Sees(item.Center, item.Radius, item.Layer)) visible[count++] = Matrix4x4.Transpose(item.LocalToWorld);
            }
            return count;
        }

        public Matrix4x4[] Visible => visible;
    }
}
