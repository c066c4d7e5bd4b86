using System.Numerics;

namespace Strata;

/// <summary>Vector helpers on <see cref="Vector3"/>.</summary>
public static class Vector3Extensions
{
    extension(Vector3)
    {
        /// <summary>(0, 0, 1), the forward axis.</summary>
        public static Vector3 forward => Vector3.UnitZ;
        /// <summary>(0, 1, 0), the up axis.</summary>
        public static Vector3 up => Vector3.UnitY;
        /// <summary>(1, 0, 0), the right axis.</summary>
        public static Vector3 right => Vector3.UnitX;

        /// <summary>Moves current toward target by at most maxDistanceDelta.</summary>
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            var delta = target - current;
            var distance = delta.Length();
            return distance <= maxDistanceDelta || distance == 0f ? target : current + delta / distance * maxDistanceDelta;
        }

        /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

        /// <summary>Unsigned angle in degrees between two directions.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1e-15f) return 0f;
            return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
        }

        /// <summary>Signed angle in degrees from one direction to another about axis.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            var angle = Vector3.Angle(from, to);
            return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
        }

        /// <summary>The part of vector lying in the plane with the given normal.</summary>
        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
        {
            var sqr = planeNormal.LengthSquared();
            return sqr < 1e-15f ? vector : vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sqr);
        }

        /// <summary>The part of vector along onNormal.</summary>
        public static Vector3 Project(Vector3 vector, Vector3 onNormal)
        {
            var sqr = onNormal.LengthSquared();
            return sqr < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / sqr);
        }

        /// <summary>The vector with its length limited to maxLength.</summary>
        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            var sqr = vector.LengthSquared();
            return sqr > maxLength * maxLength ? vector / MathF.Sqrt(sqr) * maxLength : vector;
        }

        /// <summary>Critically damped spring toward target.</summary>
        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
            float maxSpeed = float.PositiveInfinity, float deltaTime = -1f)
        {
            var vx = currentVelocity.X;
            var vy = currentVelocity.Y;
            var vz = currentVelocity.Z;
            var result = new Vector3(
                Mathf.SmoothDamp(current.X, target.X, ref vx, smoothTime, maxSpeed, deltaTime),
                Mathf.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, maxSpeed, deltaTime),
                Mathf.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, maxSpeed, deltaTime));
            currentVelocity = new Vector3(vx, vy, vz);
            return result;
        }
    }

    extension(Vector3 v)
    {
        /// <summary>The vector scaled to length 1, or zero when it is too short.</summary>
        public Vector3 normalized => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
        /// <summary>The vector's length.</summary>
        public float magnitude => v.Length();
        /// <summary>The vector's squared length.</summary>
        public float sqrMagnitude => v.LengthSquared();
    }
}
