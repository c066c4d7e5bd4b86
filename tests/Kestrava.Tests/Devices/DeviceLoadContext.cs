using System.Reflection;
using System.Runtime.Loader;
using Kestrava.Devices;
using Netrion;
using Vexo;

namespace Kestrava.Tests;

/// <summary>
/// A device's own copy of the game's assemblies and of the agent that drives them. It loads them itself:
/// leaving them to the default context (returning null) would hand every device the test's copy, and with it
/// one shared set of statics. The contract assembly is left to the default context, so test and agent share
/// its interface.
/// </summary>
internal sealed class DeviceLoadContext(string name) : AssemblyLoadContext(name, isCollectible: true)
{
    private static readonly string[] OwnAssemblies =
        new[] { typeof(Runtime), typeof(NetrionNetwork), typeof(kx_Lobby), typeof(DeviceAgent) }.Select(t => t.Assembly.GetName().Name!).ToArray();

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (!OwnAssemblies.Contains(assemblyName.Name)) return null;
        return LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, assemblyName.Name + ".dll"));
    }
}
