using System.Numerics;

namespace Strata;

/// <summary>Two colliders that overlap or touch, remembered across steps for enter, stay and exit.</summary>
internal sealed class ContactPair
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();
    public Collider A = null!;
    public Collider B = null!;
    public int GenerationA;
    public int GenerationB;
    public bool IsTrigger;
    public int LastStep;
    public bool Entered;
    public Manifold Manifold;
    public Vector3 RelativeVelocity;
    public Vector3 Impulse;

    public bool StillValid => A.inWorld && B.inWorld && A.generation == GenerationA && B.generation == GenerationB;
}
