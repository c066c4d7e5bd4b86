using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>
/// The static boxes of the scene grouped by material, each group filed in square chunks of the ground by
/// layer, drawn with one indexed call per material and camera (<see cref="StaticBoxMesh"/>). A chunk the camera cannot see, or that the
/// nearest big boxes hide, is skipped whole; the boxes of a chunk left are culled one by one the same way.
/// Rebuilt when <see cref="Renderer.StaticVersion"/> changes; static objects are taken not to move. Mirrored or
/// sheared boxes are left to the one-by-one path.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Side of a chunk in metres: a city block or so, so a street view skips most of the city in a few tests.</summary>
    public const float ChunkSize = 64f;

    /// <summary>Boxes lower than this hide little of what stands on them (kerbs, slabs of ground), so they occlude nothing.</summary>
    public const float MinOccluderHeight = 2f;

    /// <summary>How many boxes a camera draws into its occlusion buffer at most, those filling most of the view first.</summary>
    public const int MaxOccluders = 256;

    // An occluder's radius over its distance: smaller ones cost more to draw than they hide.
    private const float MinOccluderScore = 0.02f;

    private static readonly Comparison<(float Score, OrientedBox Box)> BiggestFirst = (a, b) => b.Score.CompareTo(a.Score);

    private readonly Dictionary<Material, Group> groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> ordered = new();
    private readonly HashSet<Renderer> members = new(ReferenceEqualityComparer.Instance);
    private readonly List<(float Score, OrientedBox Box)> occluders = new();
    private int version;
    private bool built;

    public IReadOnlyList<Group> Groups => ordered;

    /// <summary>Counts the rebuilds, so what was made from the groups can be made again.</summary>
    public int Build { get; private set; }

    /// <summary>Whether the renderer is drawn by a batch.</summary>
    public bool Contains(Renderer renderer) => members.Contains(renderer);

    public void Refresh()
    {
        if (built && version == Renderer.StaticVersion) return;
        built = true;
        version = Renderer.StaticVersion;
        Build++;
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
            group.Add(item, OrientedBox.Of(cube.bounds, item.LocalToWorld));
            members.Add(renderer);
        }
        foreach (var group in ordered) group.Seal();
    }

    /// <summary>
    /// Collects in every group the boxes the camera sees: first the chunks in view, then the biggest boxes among
    /// them go into the occlusion buffer, then chunks and boxes are tested against it.
    /// </summary>
    public void Cull(in CameraView view, OcclusionBuffer occlusion)
    {
        foreach (var group in ordered) group.FindChunks(view);
        occluders.Clear();
        foreach (var group in ordered) group.AddOccluders(view, occluders);
        occluders.Sort(BiggestFirst);
        for (var i = 0; i < Math.Min(occluders.Count, MaxOccluders); i++) occlusion.AddOccluder(occluders[i].Box);
        occlusion.Seal();
        foreach (var group in ordered) group.Collect(view, occlusion);
    }

    /// <summary>The boxes of one material, by chunk, with room to collect those a camera sees.</summary>
    internal sealed class Group(Material material)
    {
        private static readonly Comparison<(float Depth, Chunk Chunk)> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

        private readonly Dictionary<(int X, int Z, int Layer), Chunk> byCell = new();
        private readonly List<Chunk> chunks = new();
        private readonly List<(float Depth, Chunk Chunk)> seen = new();
        private readonly bool occludes = DrawItem.IsSolid(material);
        private readonly List<Matrix4x4> transforms = new();
        private int[] visible = Array.Empty<int>();

        public Material Material { get; } = material;

        /// <summary>Every box's local-to-world transform; boxes are numbered by their place here.</summary>
        public IReadOnlyList<Matrix4x4> Transforms => transforms;

        /// <summary>The numbers of the boxes the last <see cref="Collect"/> kept, near chunks first.</summary>
        public int[] Visible => visible;

        /// <summary>How many of <see cref="Visible"/> the last collect filled.</summary>
        public int Count { get; private set; }

        /// <summary>Whether every box is lower than <see cref="MinOccluderHeight"/>: ground, roads, slabs and the marks on them.</summary>
        public bool IsLow { get; private set; } = true;

        /// <summary>The height of its highest box's top.</summary>
        public float Top { get; private set; } = float.NegativeInfinity;

        /// <summary>How near the nearest chunk with a box kept lay, so groups can be drawn near ones first.</summary>
        public float NearestDepth { get; private set; }

        public void Add(in DrawItem item, in OrientedBox box)
        {
            var key = ((int)MathF.Floor(item.Center.X / ChunkSize), (int)MathF.Floor(item.Center.Z / ChunkSize), item.Layer);
            if (!byCell.TryGetValue(key, out var chunk))
            {
                chunk = new Chunk(item.Layer);
                byCell[key] = chunk;
                chunks.Add(chunk);
            }
            var extents = box.Extents;
            var tall = extents.Y * 2f >= MinOccluderHeight;
            chunk.Add(item, box, transforms.Count, occludes && tall);
            transforms.Add(item.LocalToWorld);
            IsLow &= !tall;
            Top = MathF.Max(Top, box.Center.Y + extents.Y);
        }

        /// <summary>Fixes each chunk's bounds once every box is in.</summary>
        public void Seal()
        {
            foreach (var chunk in chunks) chunk.Seal();
            visible = new int[transforms.Count];
        }

        /// <summary>Lists the chunks in the camera's view, nearest first.</summary>
        public void FindChunks(in CameraView view)
        {
            seen.Clear();
            foreach (var chunk in chunks)
            {
                if (view.Sees(chunk.Center, chunk.Radius, chunk.Layer)) seen.Add((Vector3.Distance(view.Position, chunk.Center) - chunk.Radius, chunk));
            }
            seen.Sort(ByDepth);
        }

        /// <summary>Adds the boxes of the chunks in view big enough on screen to hide others, with how big they look.</summary>
        public void AddOccluders(in CameraView view, List<(float Score, OrientedBox Box)> occluders)
        {
            foreach (var (_, chunk) in seen) chunk.AddOccluders(view, occluders);
        }

        /// <summary>
        /// Fills <see cref="Visible"/> with the numbers of the boxes the camera sees and the occluders leave
        /// in view, near chunks first (the rasteriser then skips the hidden pixels behind them).
        /// </summary>
        public void Collect(in CameraView view, OcclusionBuffer occlusion)
        {
            NearestDepth = float.PositiveInfinity;
            var count = 0;
            foreach (var (depth, chunk) in seen)
            {
                if (occlusion.Hides(chunk.Bounds)) continue;
                var before = count;
                count = chunk.Collect(view, occlusion, visible, count);
                if (count > before) NearestDepth = MathF.Min(NearestDepth, depth);
            }
            Count = count;
        }
    }

    /// <summary>The boxes of one material and layer in one square of the ground, with a sphere and a box round them all.</summary>
    private sealed class Chunk(int layer)
    {
        private readonly List<DrawItem> items = new();
        private readonly List<int> numbers = new();
        private readonly List<OrientedBox> boxes = new();
        private readonly List<int> occluders = new();

        public int Layer { get; } = layer;

        public Vector3 Center { get; private set; }

        public float Radius { get; private set; }

        public OrientedBox Bounds { get; private set; }

        public void Add(in DrawItem item, in OrientedBox box, int number, bool occludes)
        {
            if (occludes) occluders.Add(items.Count);
            items.Add(item);
            numbers.Add(number);
            boxes.Add(box);
        }

        public void Seal()
        {
            // The sphere holds each box's own sphere, so it passes every distance test one of them passes.
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var item in items)
            {
                min = Vector3.Min(min, item.Center - new Vector3(item.Radius));
                max = Vector3.Max(max, item.Center + new Vector3(item.Radius));
            }
            Center = (min + max) / 2f;
            Radius = (max - min).Length() / 2f;
            min = new Vector3(float.PositiveInfinity);
            max = new Vector3(float.NegativeInfinity);
            foreach (var box in boxes)
            {
                min = Vector3.Min(min, box.Center - box.Extents);
                max = Vector3.Max(max, box.Center + box.Extents);
            }
            Bounds = OrientedBox.Between(min, max);
        }

        public void AddOccluders(in CameraView view, List<(float Score, OrientedBox Box)> candidates)
        {
            foreach (var i in occluders)
            {
                var item = items[i];
                if (!view.Sees(item.Center, item.Radius, item.Layer)) continue;
                var score = item.Radius / MathF.Max(view.Depth(item.Center) - item.Radius, view.Near);
                if (score >= MinOccluderScore) candidates.Add((score, boxes[i]));
            }
        }

        public int Collect(in CameraView view, OcclusionBuffer occlusion, int[] visible, int count)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (view.Sees(item.Center, item.Radius, item.Layer) && !occlusion.Hides(boxes[i])) visible[count++] = numbers[i];
            }
            return count;
        }
    }
}
