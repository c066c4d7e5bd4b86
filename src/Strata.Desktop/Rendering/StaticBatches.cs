using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>
/// The static boxes of the scene grouped by material, each group filed in square chunks of the ground by
/// layer, drawn with one instanced call per material and camera. A chunk the camera cannot see is skipped
/// whole; the boxes of a chunk it sees are culled one by one. Rebuilt when <see cref="Renderer.StaticVersion"/>
/// changes; static objects are taken not to move. Mirrored or sheared boxes are left to the one-by-one path.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Side of a chunk in metres: a city block or so, so a street view skips most of the city in a few tests.</summary>
    public const float ChunkSize = 64f;

    private readonly Dictionary<Material, Group> groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> ordered = new();
    private readonly HashSet<Renderer> members = new(ReferenceEqualityComparer.Instance);
    private int version;
    private bool built;

    public IReadOnlyList<Group> Groups => ordered;

    /// <summary>Whether the renderer is drawn by a batch.</summary>
    public bool Contains(Renderer renderer) => members.Contains(renderer);

    public void Refresh()
    {
        if (built && version == Renderer.StaticVersion) return;
        built = true;
        version = Renderer.StaticVersion;
        groups.Clear();
        ordered.Clear();
        members.Clear();
        var cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        foreach (var renderer in Renderer.Active)
        {
            if (renderer is not MeshRenderer meshRenderer || !renderer.gameObject.isStatic) continue;
            if (!ReferenceEquals(meshRenderer.Mesh, cube) || renderer.sharedMaterial is not { } material) continue;
            if (material.renderQueue >= 2500) continue;
            var item = DrawItem.Of(cube, material, renderer.transform, renderer.gameObject.layer);
            if (!InstanceTransform.Fits(item.LocalToWorld)) continue;
            if (!groups.TryGetValue(material, out var group))
            {
                group = new Group(material);
                groups[material] = group;
                ordered.Add(group);
            }
            group.Add(item);
            members.Add(renderer);
        }
        foreach (var group in ordered) group.Seal();
    }

    /// <summary>The boxes of one material, by chunk, with room to collect those a camera sees.</summary>
    internal sealed class Group(Material material)
    {
        private readonly Dictionary<(int X, int Z, int Layer), Chunk> byCell = new();
        private readonly List<Chunk> chunks = new();
        private readonly List<(float Depth, Chunk Chunk)> seen = new();
        private Matrix4x4[] visible = Array.Empty<Matrix4x4>();
        private int total;

        public Material Material { get; } = material;

        public Matrix4x4[] Visible => visible;

        public void Add(in DrawItem item)
        {
            var key = ((int)MathF.Floor(item.Center.X / ChunkSize), (int)MathF.Floor(item.Center.Z / ChunkSize), item.Layer);
            if (!byCell.TryGetValue(key, out var chunk))
            {
                chunk = new Chunk(item.Layer);
                byCell[key] = chunk;
                chunks.Add(chunk);
            }
            chunk.Add(item);
            total++;
        }

        /// <summary>Fixes each chunk's bounds once every box is in.</summary>
        public void Seal()
        {
            foreach (var chunk in chunks) chunk.Seal();
            visible = new Matrix4x4[total];
        }

        /// <summary>How near the nearest chunk of the last collect lay, so groups can be drawn near ones first.</summary>
        public float NearestDepth { get; private set; }

        /// <summary>
        /// Fills <see cref="Visible"/> with the packed transforms of the boxes the camera sees, near chunks first
        /// (the rasteriser then skips the hidden pixels behind them); returns how many.
        /// </summary>
        public int Collect(in CameraView view)
        {
            seen.Clear();
            foreach (var chunk in chunks)
            {
                if (view.Sees(chunk.Center, chunk.Radius, chunk.Layer)) seen.Add((Vector3.Distance(view.Position, chunk.Center) - chunk.Radius, chunk));
            }
            seen.Sort(ByDepth);
            NearestDepth = seen.Count > 0 ? seen[0].Depth : float.PositiveInfinity;
            var count = 0;
            foreach (var (_, chunk) in seen) count = chunk.Collect(view, visible, count);
            return count;
        }

        private static readonly Comparison<(float Depth, Chunk Chunk)> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    }

    /// <summary>The boxes of one material and layer in one square of the ground, with a sphere round them all.</summary>
    private sealed class Chunk(int layer)
    {
        private readonly List<DrawItem> items = new();
        private readonly List<Matrix4x4> packed = new();

        public int Layer { get; } = layer;

        public Vector3 Center { get; private set; }

        public float Radius { get; private set; }

        public void Add(in DrawItem item)
        {
            items.Add(item);
            packed.Add(InstanceTransform.Pack(item.LocalToWorld));
        }

        public void Seal()
        {
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var item in items)
            {
                min = Vector3.Min(min, item.Center - new Vector3(item.Radius));
                max = Vector3.Max(max, item.Center + new Vector3(item.Radius));
            }
            Center = (min + max) / 2f;
            Radius = (max - min).Length() / 2f;
        }

        public int Collect(in CameraView view, Matrix4x4[] visible, int count)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (view.Sees(item.Center, item.Radius, item.Layer)) visible[count++] = packed[i];
            }
            return count;
        }
    }
}
