namespace Vexo;

/// <summary>Holds a mesh filter reference for tools; it does nothing at run time.</summary>
public sealed class MeshSize : Behaviour
{
    /// <summary>The mesh filter.</summary>
    public MeshFilter? meshFilter;
}
