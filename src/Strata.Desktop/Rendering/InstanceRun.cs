using System.Numerics;

namespace Strata.Desktop.Rendering;

/// <summary>The opaque renderers of one mesh and material a camera sees this frame, packed for one instanced draw.</summary>
internal sealed class InstanceRun(Strata.Mesh mesh, Material material)
{
    private Matrix4x4[] transforms = new Matrix4x4[4];

    public Strata.Mesh Mesh { get; } = mesh;

    public Material Material { get; } = material;

    public Matrix4x4[] Transforms => transforms;

    public int Count { get; private set; }

    /// <summary>The frame the run last drew, so runs of meshes gone can be let go.</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>The camera pass the run was last filled in.</summary>
    public int Pass { get; set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 localToWorld)
    {
        if (Count == transforms.Length) Array.Resize(ref transforms, Count * 2);
        transforms[Count++] = InstanceTransform.Pack(localToWorld);
    }
}
