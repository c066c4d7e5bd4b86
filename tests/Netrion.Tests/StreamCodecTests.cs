using System.Numerics;
using Netrion.Testing;

namespace Netrion.Tests;

public class StreamCodecTests : EngineTestBase
{
    private readonly NetStack net;
    private readonly NetrionClient owner;
    private readonly NetrionClient watcher;
    private readonly NetrionView view;
    private readonly NetrionView copy;
    private readonly List<string> warnings = new();

    public StreamCodecTests()
    {
        Probe.RegisterTemplates();
        net = new NetStack(Host);
        owner = net.CreateRoom();
        watcher = net.JoinRoom();
        view = owner.Instantiate("Probe", Vector3.One, Quaternion.Identity)!.GetComponent<NetrionView>()!;
        Assert.True(net.StepUntil(() => watcher.FindView(view.ViewId) is not null));
        copy = watcher.FindView(view.ViewId)!;
        Strata.Debug.Logged += (type, text) =>
        {
            if (type == Strata.LogType.Warning) warnings.Add(text);
        };
    }

    private Probe Source => view.GetComponent<Probe>()!;
    private Probe Copied => copy.GetComponent<Probe>()!;

    private byte[] Block(bool withSchema)
    {
        Assert.True(owner.EncodeViewBlock(view, withSchema));
        return owner.LastViewBlock.ToArray();
    }

    private void Read(byte[] block) => watcher.ReadViewBlock(copy, new ArraySegment<byte>(block), new NetrionMessageInfo(owner.LocalPlayer, watcher.ServerTimestamp, copy));

    [Fact]
    public void TicksWithoutASchemaTheReaderKnowsAreDroppedUntilTheSchemaComesAgain()
    {
        Source.Marker = 5;
        Source.Position = new Vector3(1.5f, -2.25f, 1e-7f);
        // A new view's first ticks all carry the schema; past them, one without it.
        var first = Block(withSchema: false);
        while ((first[0] & 0x80) != 0) first = Block(withSchema: false);
        Read(first);
        Assert.Empty(Copied.StreamedMarkers);
        Assert.Empty(warnings);

        Read(Block(withSchema: true));
        Source.Marker = 6;
        Read(Block(withSchema: false));
        Assert.Equal([5, 6], Copied.StreamedMarkers);
        Assert.Equal(new Vector3(1.5f, -2.25f, 1e-7f), Copied.Position);

        // A block numbered with a schema this reader never got: it changed in a tick that was lost.
        var stale = Block(withSchema: false);
        stale[0] = (byte)(stale[0] % 0x7F + 1);
        Read(stale);
        Assert.Equal([5, 6], Copied.StreamedMarkers);
        Assert.Contains(warnings, w => w.Contains("schema", StringComparison.Ordinal));
        Source.Marker = 7;
        Read(Block(withSchema: true));
        Assert.Equal([5, 6, 7], Copied.StreamedMarkers);
    }

    [Fact]
    public void MangledBlocksNeverThrowAnythingButAFormatErrorIntoTheDispatch()
    {
        var random = new Random(31);
        var good = Block(withSchema: true);
        for (var i = 0; i < 20000; i++)
        {
            var block = i % 2 == 0 ? (byte[])good.Clone() : new byte[random.Next(0, 40)];
            if (i % 2 == 0)
            {
                for (var flips = random.Next(1, 4); flips > 0; flips--) block[random.Next(block.Length)] = (byte)random.Next(256);
                if (random.Next(3) == 0) block = block[..random.Next(block.Length)];
            }
            else
            {
                random.NextBytes(block);
            }
            try
            {
                Read(block);
            }
            catch (WireFormatException)
            {
            }
        }
        Assert.DoesNotContain(Logs, e => e.Contains("reading the stream", StringComparison.Ordinal));
        Source.Marker = 99;
        Read(Block(withSchema: true));
        Assert.Equal(99, Copied.StreamedMarkers[^1]);
    }
}
