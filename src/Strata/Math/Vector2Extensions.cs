using System.Numerics;

namespace Strata;

/// <summary>Vector helpers on <see cref="Vector2"/>.</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        /// <summary>Moves current toward target by at most maxDistanceDelta.</summary>
        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
        {
            var delta = target - current;
            var distance = delta.Length();
            return distance <= maxDistanceDelta || distance == 0f ? target : current + delta / distance * maxDistanceDelta;
        }

        /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
        public static Vector2 LerpClamped(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

        /// <summary>The vector with its length limited to maxLength.</summary>
        public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
        {
            var sqr = vector.LengthSquared();
            return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
        }
    }

    extension(Vector2 v)
    {
        /// <summary>The vector scaled to length 1, or zero when it is too short.</summary>
        public Vector2 normalized => v.LengthSquared() > 1e-10f ? Vector2.Normalize(v) : Vector2.Zero;
        /// <summary>The vector's length.</summary>
        public float magnitude => v.Length();
    }
}
