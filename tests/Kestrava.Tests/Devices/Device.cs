using Kestrava.Devices;

namespace Kestrava.Tests;

/// <summary>
/// One simulated phone: its own load context holding its copy of the game and the agent that drives it. The
/// test reaches the game only through the agent's <see cref="IDevice"/>, a type both sides share.
/// </summary>
internal sealed class Device : IDisposable
{
    private readonly DeviceLoadContext context;

    public Device(string playerName, string dataFolder, int serverPort)
    {
        Directory.CreateDirectory(dataFolder);
        context = new DeviceLoadContext(playerName);
        // The test's own copy of the agent type gives the names; the instance comes from the device's copy.
        var agentType = context.LoadFromAssemblyName(typeof(DeviceAgent).Assembly.GetName()).GetType(typeof(DeviceAgent).FullName!, throwOnError: true)!;
        Game = (IDevice)Activator.CreateInstance(agentType)!;
        Game.Boot(playerName, dataFolder, serverPort);
    }

    /// <summary>The game on this device.</summary>
    public IDevice Game { get; }

    public void Dispose()
    {
        Game.Dispose();
        context.Unload();
    }
}
