using Kestrava.Devices;
using Netrion.Server;

namespace Kestrava.Tests;

/// <summary>One room server on loopback UDP and the devices that play on it, stepped together.</summary>
internal sealed class DeviceRoom : IDisposable
{
    private readonly RoomServer server = RoomServer.StartUdp("127.0.0.1", 0);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrava-devices-" + Guid.NewGuid().ToString("N"));
    private readonly List<Device> devices = new();

    /// <summary>Starts a device whose player takes this name; it connects to this room's server.</summary>
    public IDevice Add(string playerName)
    {
        var device = new Device(playerName, Path.Combine(folder, playerName), server.Port);
        devices.Add(device);
        return device.Game;
    }

    /// <summary>
    /// Steps every device a frame at a time until the condition holds; false when the frame budget ran out first.
    /// The budget also lasts at least a few seconds of real time: the server answers over real UDP on its own
    /// thread, and on a loaded machine that thread may not run within a fast burst of headless frames.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 20000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames || clock.Elapsed < MinimumWait; i++)
        {
            if (condition()) return true;
            foreach (var device in devices) device.Game.Step();
        }
        return condition();
    }

    private static readonly TimeSpan MinimumWait = TimeSpan.FromSeconds(5);

    /// <summary>Steps every device this many frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var device in devices) device.Game.Step();
        }
    }

    public void Dispose()
    {
        foreach (var device in devices) device.Dispose();
        server.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
