/*
 * Checks how CharacterController.Move slides, climbs, stops and reports contacts against plain
 * boxes. Each test builds a scene with PhysicsFixture, places a capsule through Walker, then moves
 * it frame by frame through Walk or by direct Move calls. The flags and grounded state read
 * afterwards belong to the latest Move, so they must be checked before the next one. The ground's
 * top is at y = 0, which makes the walker's transform Y the height of its feet.
 */
using System.Numerics;
using Strata;

namespace Strata.Tests;

public sealed class CharacterControllerTests : EngineTest
{
    /// <summary>
    /// Raising the centre by 1 m puts the transform at the feet of the 2 m capsule, so the
    /// positions asserted below are foot positions.
    /// </summary>
    private static CharacterController Walker(Vector3 feet)
    {
        var go = new GameObject("Walker");
        go.transform.position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.center = new Vector3(0, 1, 0);
        return cc;
    }

    /// <summary>Walks along a direction for some frames (3 m/s unless told), with a steady downward pull (3 m/s unless told).</summary>
    private void Walk(CharacterController cc, Vector3 direction, int frames, float speed = 3f, float pull = 3f)
    {
        for (var i = 0; i < frames; i++)
        {
            // Normalising makes speed the horizontal m/s whatever the length of the direction; a
            // zero direction would give NaN. The pull is a constant velocity, not a growing fall,
            // and presses the capsule down so it stays grounded.
            cc.Move((Vector3.Normalize(direction) * speed - new Vector3(0, pull, 0)) * HeadlessHost.FrameTime);
            Host.Step();
        }
    }

    /// <summary>Steps up to the 0.3 m step offset climb at every walking speed, for a wide and a slim capsule; higher ones block.</summary>
    public static TheoryData<float, float, float, float, bool> Steps()
    {
        var cases = new TheoryData<float, float, float, float, bool>();
        foreach (var (radius, pull) in new[] { (0.5f, 3f), (0.35f, 10f) })
        {
            foreach (var speed in new[] { 1f, 3f, 5f, 8f })
            {
                foreach (var height in new[] { 0.1f, 0.2f, 0.28f, 0.3f }) cases.Add(height, speed, radius, pull, true);
                foreach (var height in new[] { 0.4f, 0.6f }) cases.Add(height, speed, radius, pull, false);
            }
        }
        return cases;
    }

    [Fact]
    public void SlidesAlongAWallAndReportsTheHit()
    {
        PhysicsFixture.Ground();
        var wall = PhysicsFixture.Box("Wall", new Vector3(2.5f, 1, 0), new Vector3(1, 2, 40));
        var cc = Walker(Vector3.Zero);
        var log = cc.gameObject.AddComponent<ContactLog>();
        Walk(cc, new Vector3(1, 0, 1), 120);
        var p = cc.transform.position;
        // The wall's near face is at x = 2, so a capsule of radius 0.5 stops near x = 1.5.
        Assert.InRange(p.X, 1.4f, 1.51f);
        Assert.True(p.Z > 3.5f, $"slid only to z = {p.Z}");
        Assert.True(cc.isGrounded);
        Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, cc.collisionFlags);
        var wallHit = log.ControllerHits.First(h => h.Collider.gameObject == wall);
        Assert.True(wallHit.Normal.X < -0.99f);
        // Walk speed and pull are both 3, so the normalised move points down by 3 / sqrt(9 + 9) =
        // sqrt(0.5).
        Assert.Equal(-MathF.Sqrt(0.5f), wallHit.Direction.Y, 3);
        Assert.Contains(log.ControllerHits, h => h.Collider.name == "Ground");
        // Only the part of the walk along the wall survives: 3 * sqrt(0.5), about 2.12 m/s.
        Assert.InRange(cc.velocity.Z, 1.5f, 2.2f);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void ClimbsStepsUpToTheStepOffset(float stepHeight, float speed, float radius, float pull, bool climbs)
    {
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Step", new Vector3(0, stepHeight / 2f, 6), new Vector3(6, stepHeight, 6));
        var cc = Walker(Vector3.Zero);
        cc.radius = radius;
        // Far enough to end on the step's top (z 3 to 9) at any speed.
        Walk(cc, Vector3.UnitZ, (int)MathF.Ceiling(4.5f / speed / HeadlessHost.FrameTime), speed, pull);
        var p = cc.transform.position;
        if (climbs)
        {
            Assert.True(p.Z > 3.5f, $"stopped at z = {p.Z}");
            Assert.Equal(stepHeight, p.Y, 2);
            Assert.Equal(CollisionFlags.Below, cc.collisionFlags);
        }
        else
        {
            // Blocked means the capsule's front rests at the step's face, z = 3: for radius 0.5
            // the centre ends between 2.4 and 2.52.
            Assert.InRange(p.Z, 2.9f - radius, 3.02f - radius);
            Assert.Equal(0f, p.Y, 2);
        }
        Assert.True(cc.isGrounded);
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void WalksUpSlopesUpToTheSlopeLimit(float angle, bool climbs)
    {
        PhysicsFixture.Ground();
        // A long ramp rising along +Z from z = 2.
        var ramp = new GameObject("Ramp");
        var length = 20f;
        var rad = angle * Mathf.Deg2Rad;
        ramp.transform.rotation = Quaternion.Euler(-angle, 0, 0);
        // Places the box's centre so that the low edge of its top face lies at y = 0, z = 2, flush
        // with the ground and without a lip. At 25 degrees the centre is near y = 3.77, z = 11.27.
        ramp.transform.position = new Vector3(0, MathF.Sin(rad) * length / 2f - MathF.Cos(rad) * 0.5f, 2f + MathF.Cos(rad) * length / 2f + MathF.Sin(rad) * 0.5f);
        ramp.AddComponent<BoxCollider>().size = new Vector3(10, 1, length);
        var cc = Walker(Vector3.Zero);
        Walk(cc, Vector3.UnitZ, 120);
        var p = cc.transform.position;
        if (climbs) Assert.True(p.Y > 1f, $"reached only y = {p.Y}");
        else Assert.True(p.Y < 0.5f, $"climbed to y = {p.Y}");
    }

    [Fact]
    public void FallsUntilGroundedAndFeelsACeiling()
    {
        PhysicsFixture.Ground();
        PhysicsFixture.Box("Ceiling", new Vector3(0, 4.5f, 0), new Vector3(4, 1, 4));
        var cc = Walker(new Vector3(0, 1.5f, 0));
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, -0.5f, 0)));
        Assert.False(cc.isGrounded);
        // Move takes a displacement in metres: the feet are at y = 1 here, so a 2 m drop is cut
        // short by the ground.
        Assert.Equal(CollisionFlags.Below, cc.Move(new Vector3(0, -2f, 0)));
        Assert.True(cc.isGrounded);
        Assert.Equal(0f, cc.transform.position.Y, 2);
        // The ceiling's underside is at y = 4, so the 2 m capsule stops with its feet at 2.
        Assert.Equal(CollisionFlags.Above, cc.Move(new Vector3(0, 3f, 0)));
        Assert.Equal(2f, cc.transform.position.Y, 2);
        Host.Step();
    }
}
