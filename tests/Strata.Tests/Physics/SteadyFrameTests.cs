using System.Numerics;
using Strata;

namespace Strata.Tests;

public sealed class SteadyFrameTests : EngineTest
{
    /// <summary>A ground, a row of walls, boxes sliding on the ground, a walking controller and a script casting rays each frame.</summary>
    [Fact]
    public void ASteadyFrameWithPhysicsAllocatesNothing()
    {
        var ground = new GameObject("Ground") { isStatic = true };
        ground.transform.localScale = new Vector3(200f, 1f, 200f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>();
        for (var i = 0; i < 10; i++)
        {
            var wall = new GameObject("Wall") { isStatic = true };
            wall.transform.position = new Vector3(i * 6f - 30f, 1f, 40f);
            wall.AddComponent<BoxCollider>();
        }
        for (var i = 0; i < 5; i++)
        {
            var box = new GameObject("Box");
            box.transform.position = new Vector3(i * 4f, 0.5f, 0f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().velocity = new Vector3(0f, 0f, 0.5f);
        }
        var walker = new GameObject("Walker");
        walker.transform.position = new Vector3(-10f, 1.1f, 0f);
        walker.AddComponent<CharacterController>();
        walker.AddComponent<Walk>();
        new GameObject("Camera").AddComponent<Camera>();
        Host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class Walk : Behaviour
    {
        private CharacterController controller = null!;

        protected override void Start() => controller = GetComponent<CharacterController>()!;

        protected override void Update()
        {
            controller.Move(new Vector3(0.02f, -0.1f, 0f));
            Physics.Raycast(transform.position, new Vector3(0f, -1f, 0f), out _, 5f);
            Physics.OverlapSphereNonAlloc(transform.position, 2f, Hits);
        }

        private static readonly Collider[] Hits = new Collider[16];
    }
}
