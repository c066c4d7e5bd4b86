/*
 * Supplies the collider step of CreatePrimitive, which calls it last, once the mesh filter and
 * renderer are attached.
 */
using System.Numerics;

namespace Strata;

public sealed partial class GameObject
{
    /// <summary>Gives a new primitive the collider matching its mesh (a capsule for cylinders, thin boxes for flat shapes).</summary>
    static partial void CreatePrimitiveCollider(GameObject go, PrimitiveType type)
    {
        // A type with no case here falls through silently and leaves the object without a
        // collider.
        switch (type)
        {
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder:
                go.AddComponent<CapsuleCollider>();
                break;
            case PrimitiveType.Cube:
                go.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Plane:
                // Zero Y extent makes the box flat in XZ; size is assigned only after AddComponent
                // has attached it.
                go.AddComponent<BoxCollider>().size = new Vector3(10f, 0f, 10f);
                break;
            case PrimitiveType.Quad:
                // Here the flat axis is Z, so the box spans 1 by 1 in XY.
                go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0f);
                break;
        }
    }
}
