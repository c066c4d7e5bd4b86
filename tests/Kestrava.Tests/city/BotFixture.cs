using Netrion;
using Vexo.Content;
using Wayfold;

namespace Kestrava.Tests;

/// <summary>
/// A street of two pavements (x from -10 to -4 and from 4 to 10, 60 m long, kerb-high) either side of a road,
/// its navigation mesh baked, and a room whose master runs the bots made from the bot body template.
/// </summary>
internal sealed class BotFixture
{
    public const float Kerb = 0.15f;

    public BotFixture(HeadlessHost host, bool watcher = false)
    {
        CityLayers.Register();
        BotBodyTemplate.Register();
        new GameObject("Ground") { layer = CityLayers.Ground }.AddComponent<PlaneCollider>();
        Surface("Road", new Vector3(0f, -0.5f, 0f), new Vector3(8f, 1f, 60f), NavMesh.RoadArea);
        Surface("Left", new Vector3(-7f, Kerb - 0.5f, 0f), new Vector3(6f, 1f, 60f), NavMesh.PavementArea);
        Surface("Right", new Vector3(7f, Kerb - 0.5f, 0f), new Vector3(6f, 1f, 60f), NavMesh.PavementArea);
        NavMesh.Bake();
        Net = new MatchNet(host);
        Owner = Net.CreateRoom("ann");
        if (watcher) Watcher = Net.JoinRoom("bob");
        NetrionNetwork.Bind(Owner);
    }

    public MatchNet Net { get; }
    public NetrionClient Owner { get; }
    public NetrionClient? Watcher { get; }

    private readonly Dictionary<AIManager, AIManager> copies = new();

    /// <summary>A bot made by the master as a room object, settled on its feet, walking when started.</summary>
    public AIManager Bot(Vector3 position, bool start = true)
    {
        var bot = Owner.InstantiateRoomObject(BotBodyTemplate.Name, position, Quaternion.Identity)!.GetComponent<AIManager>()!;
        if (Watcher is not null) copies[bot] = SeparateCopy(bot);
        Net.Step(10);
        if (start) bot.Init(null);
        return bot;
    }

    /// <summary>The watcher's copy of a bot.</summary>
    public AIManager Copy(AIManager bot) => copies[bot];

    /// <summary>
    /// Both peers share one scene here, so the copy's body goes to a layer that passes through the bot's own;
    /// the bot's body waits for that, or the two would throw each other apart.
    /// </summary>
    private AIManager SeparateCopy(AIManager bot)
    {
        var capsule = bot.GetComponent<CapsuleCollider>()!;
        capsule.enabled = false;
        var id = bot.GetComponent<NetrionView>()!.ViewId;
        Assert.True(Net.StepUntil(() => Watcher!.FindView(id) is not null), "the copy was not created");
        var copy = Watcher!.FindView(id)!.gameObject;
        copy.layer = CopyLayer;
        Physics.IgnoreLayerCollision(CopyLayer, bot.gameObject.layer);
        // The world takes a collider's layer as it is enabled.
        var copyCapsule = copy.GetComponent<CapsuleCollider>()!;
        copyCapsule.enabled = false;
        copyCapsule.enabled = true;
        capsule.enabled = true;
        return copy.GetComponent<AIManager>()!;
    }

    private const int CopyLayer = 30;

    /// <summary>Whether a point stands on a pavement of the street.</summary>
    public static bool OnPavement(Vector3 point) => MathF.Abs(point.X) >= 4f - 0.3f && MathF.Abs(point.X) <= 10f + 0.3f && MathF.Abs(point.Z) <= 30f;

    /// <summary>A danger marker at a point.</summary>
    public static Transform Danger(Vector3 position)
    {
        var danger = new GameObject("Danger").transform;
        danger.position = position;
        return danger;
    }

    private static void Surface(string name, Vector3 center, Vector3 size, int area)
    {
        var go = new GameObject(name) { layer = area == NavMesh.RoadArea ? CityLayers.Road : CityLayers.Ground };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<NavMeshSurface>().area = area;
    }
}
