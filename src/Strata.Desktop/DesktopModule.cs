using System.Runtime.CompilerServices;
using Strata.Desktop.Audio;

namespace Strata.Desktop;

/// <summary>Joins the desktop's frame services to the engine when the backend loads: window input extras and sound playback.</summary>
internal static class DesktopModule
{
    // The backend's services join the frame loop when it loads, so no host code has to remember them.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        Runtime.AddSystem(new WindowInputExtras());
        Runtime.AddSystem(new MixStreamPlayer());
    }
}
