using System.Reflection;
using System.Runtime.Loader;

namespace Kestrava.Tests.Devices;

/// <summary>
/// A device's own copy of the game's assemblies. It loads them itself: leaving them to the default context
/// (returning null) would hand every device the test's copy, and with it one shared set of statics.
/// </summary>
internal sealed class DeviceLoadContext(string name) : AssemblyLoadContext(name, isCollectible: true)
{
    /// <summary>The assemblies each device holds for itself.</summary>
    public static readonly string[] OwnAssemblies = ["Strata", "Netrion", "Kestrava"];

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (!OwnAssemblies.Contains(assemblyName.Name)) return null;
        return LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, assemblyName.Name + ".dll"));
    }
}
