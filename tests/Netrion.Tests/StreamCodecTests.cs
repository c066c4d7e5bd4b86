/*
 * Checks how an owner encodes the state of an observed component into view blocks and how other
 * clients decode it. The constructor sets up a room with an owner and a watcher that hold the same
 * view. Some tests then carry blocks by hand, through Block and Read or Tick and ReadTick, and so
 * decide which are lost, stale or damaged. The others step the simulated network, with faults or a
 * late joiner, and compare the copies with the source. Tests of numbered ticks first read a block
 * with the schema, since ticks can't be decoded without it.
 */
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

    /// <summary>
    /// Templates are registered before Instantiate asks for "Probe", and the copy exists only after
    /// the watcher has received the creation, hence the wait. The log handler is attached last, so
    /// warnings from the set-up don't reach the list the tests check.
    /// </summary>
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
        // The top bit of the first byte marks a block that carries the schema, and the loop above
        // has skipped those. The watcher has no schema yet, so it must drop this block quietly,
        // with neither a marker nor a warning.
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
        // Changes the schema number but stays within 1 to 127, so the top bit remains clear: 3
        // becomes 4, and 127 wraps to 1 because 127 % 127 + 1 is 1.
        stale[0] = (byte)(stale[0] % 0x7F + 1);
        Read(stale);
        Assert.Equal([5, 6], Copied.StreamedMarkers);
        Assert.Contains(warnings, w => w.Contains("schema", StringComparison.Ordinal));
        Source.Marker = 7;
        Read(Block(withSchema: true));
        Assert.Equal([5, 6, 7], Copied.StreamedMarkers);
    }

    // The clients streamed a few real ticks while the room was set up: these are numbered far past them.
    private const int TickBase = 40_000;

    /// <summary>
    /// Encodes the present state as a numbered tick. With heldByAll at -1 there is no baseline and
    /// the tick is written whole; otherwise it is written against that earlier tick, which the
    /// reader must hold. Tick 3 against 1 goes out as 40003 against 40001, within the range of a
    /// ushort.
    /// </summary>
    private byte[] Tick(int tick, int heldByAll)
    {
        Assert.True(owner.EncodeViewTick(view, (ushort)(TickBase + tick), heldByAll < 0 ? -1 : TickBase + heldByAll));
        return owner.LastViewBlock.ToArray();
    }

    private bool ReadTick(byte[] block, int tick) => watcher.ReadViewTick(copy, new ArraySegment<byte>(block), owner.LocalPlayer.ActorNumber, (ushort)(TickBase + tick));

    // Which of ticks 1 to 12 reach the reader. The writer writes each against the newest tick the reader held two
    // ticks before (the acknowledgement's lag), and the marker changes only at ticks 4 and 9.
    [Theory]
    [InlineData("111111111111")]
    [InlineData("101101011001")]
    [InlineData("100000000001")]
    [InlineData("110001110011")]
    public void ValuesLeftOutAsUnchangedAreRightOnAReaderThatLostTicks(string arrives)
    {
        Read(Block(withSchema: true));
        var held = new List<int>();
        var sawChanges = false;
        for (var tick = 1; tick <= arrives.Length; tick++)
        {
            if (tick is 4 or 9) Source.Marker = tick;
            Source.Position = new Vector3(100f + tick * 0.37f, 1.5f, -tick * 0.11f);
            // held grows in tick order, so the last usable entry is the newest. With 101101011001,
            // ticks 1, 3 and 4 are held when tick 5 is written; 4 is too recent, so the baseline
            // is 3. Ticks 1 and 2 find no usable entry and have no baseline.
            var usable = held.Where(t => tick - t >= 2).ToList();
            var baseline = usable.Count > 0 ? usable[^1] : -1;
            var block = Tick(tick, baseline);
            // Bit 0x40 of the first byte marks a tick written as its changes. Without this flag
            // the test would also pass if the owner sent whole ticks only.
            sawChanges |= baseline >= 0 && (block[0] & 0x40) != 0;
            if (arrives[tick - 1] != '1') continue;
            Assert.True(ReadTick(block, tick), $"tick {tick} against {baseline} was dropped");
            Assert.Equal(Source.Marker, Copied.StreamedMarkers[^1]);
            Assert.Equal(Source.Position, Copied.Position);
            held.Add(tick);
        }
        Assert.True(sawChanges, "no tick went as its changes");
        Assert.Empty(warnings);
    }

    [Fact]
    public void ATickAgainstOneTheReaderNeverGotIsDroppedAndTheNextWholeOneIsRead()
    {
        Read(Block(withSchema: true));
        Copied.StreamedMarkers.Clear();
        var whole = Tick(1, -1);
        Source.Marker = 2;
        // Written, never delivered.
        Tick(2, -1);
        Source.Position = new Vector3(3f, 0f, 0f);
        // Only the position differs from tick 2, where the marker was already 2, so this block has
        // less to carry than the whole tick 1.
        var against = Tick(3, heldByAll: 2);
        Assert.True(against.Length < whole.Length, $"{against.Length} bytes against a kept tick, {whole.Length} whole");
        Assert.True(ReadTick(whole, 1));
        // The watcher holds tick 1 but not 2, so it can't fill in the values left out. It must
        // refuse the block and hand nothing to the component.
        Assert.False(ReadTick(against, 3));
        Assert.Equal([1], Copied.StreamedMarkers);
        Assert.True(ReadTick(Tick(4, heldByAll: 1), 4));
        Assert.Equal((2, new Vector3(3f, 0f, 0f)), (Copied.StreamedMarkers[^1], Copied.Position));
    }

    [Fact]
    public void UnderLossEveryWatcherReadsOnlyValuesTheOwnerWroteAndEndsOnTheLast()
    {
        var second = net.JoinRoom("second");
        Assert.True(net.StepUntil(() => second.FindView(view.ViewId) is not null));
        var copies = new[] { Copied, second.FindView(view.ViewId)!.GetComponent<Probe>()! };
        net.Network.Faults.LossRate = 0.2;
        net.Network.Faults.DelayMs = 30;
        net.Network.Faults.JitterMs = 20;
        // Starts with the current position, which a copy may still show in the first frames. A
        // vector pieced together from two different ticks would match no entry.
        var written = new HashSet<Vector3> { Source.Position };
        var withBaseline = 0;
        var writes = Source.WriteCount;
        foreach (var probe in copies) probe.StreamedMarkers.Clear();
        for (var frame = 0; frame < 600; frame++)
        {
            if (frame % 40 == 0) Source.Marker++;
            Source.Position = new Vector3(200f + frame * 0.083f, 1.25f, -frame * 0.01f);
            written.Add(Source.Position);
            net.Step();
            if (owner.StreamBaseline is not null) withBaseline++;
            foreach (var probe in copies)
            {
                Assert.True(probe.StreamedMarkers.Count == 0 || probe.StreamedMarkers[^1] <= Source.Marker);
                Assert.Contains(probe.Position, written);
            }
        }
        Assert.True(withBaseline > 300, $"the owner wrote against a tick both watchers held in only {withBaseline} of 600 frames");
        writes = Source.WriteCount - writes;
        foreach (var probe in copies)
        {
            // Repeated markers are fine, as each lasts 40 frames; a step backwards would mean an
            // old tick was applied late.
            Assert.Equal(probe.StreamedMarkers.OrderBy(m => m), probe.StreamedMarkers);
            // About 0.8 × 0.8 of the ticks come through both hops; a tick written against one a watcher lacks is lost too.
            Assert.True(probe.StreamedMarkers.Count > writes / 2, $"a watcher read {probe.StreamedMarkers.Count} of {writes} ticks");
        }
        net.Network.Faults.LossRate = 0;
        Assert.True(net.StepUntil(() => copies.All(p => p.Position == Source.Position && p.StreamedMarkers[^1] == Source.Marker), 60));
        Assert.Empty(warnings);
    }

    [Fact]
    public void APlayerWhoJoinsWhileTicksGoAsChangesReadsTheStreamAtOnce()
    {
        for (var frame = 0; frame < 60; frame++)
        {
            Source.Position = new Vector3(frame, 0f, 0f);
            net.Step();
        }
        Assert.NotNull(owner.StreamBaseline);
        var late = net.JoinRoom("late");
        Assert.True(net.StepUntil(() => late.FindView(view.ViewId) is not null));
        var probe = late.FindView(view.ViewId)!.GetComponent<Probe>()!;
        // Until the newcomer holds a tick, the owner writes whole ones again.
        Assert.True(net.StepUntil(() => probe.StreamedMarkers.Count > 0, 30), "the newcomer read no tick");
        Source.Marker = 77;
        Source.Position = new Vector3(-5f, 2f, 1f);
        Assert.True(net.StepUntil(() => probe.StreamedMarkers[^1] == 77 && probe.Position == Source.Position && Copied.Position == Source.Position, 30));
        // Whole ticks for good would satisfy the checks above, so this one makes sure the baseline
        // returns once the newcomer holds ticks too.
        Assert.True(net.StepUntil(() => owner.StreamBaseline is not null, 30), "the owner never wrote against a tick all three hold");
        Assert.Empty(warnings);
    }

    [Fact]
    public void MangledBlocksNeverThrowAnythingButAFormatErrorIntoTheDispatch()
    {
        var random = new Random(31);
        var good = Block(withSchema: true);
        Read(good);
        // Gives the watcher tick 1, so that damaged copies of tick 2 aren't all dropped merely for
        // a missing baseline.
        Assert.True(ReadTick(Tick(1, -1), 1));
        Source.Position = new Vector3(2f, 3f, 4f);
        var changes = Tick(2, heldByAll: 1);
        for (var i = 0; i < 20000; i++)
        {
            // i % 4 picks the input: 0 is a damaged whole block, 2 a damaged block of changes, 1
            // and 3 random bytes of length 0 to 39.
            var against = i % 4 == 2;
            var block = i % 2 == 0 ? (byte[])(against ? changes : good).Clone() : new byte[random.Next(0, 40)];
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
                if (against) ReadTick(block, 2);
                else Read(block);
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
