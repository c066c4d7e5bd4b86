using System.Globalization;
using Strata;
using Strata.Desktop;

namespace Strata.RenderBench;

/// <summary>
/// Frames per second, and bytes allocated a frame, of 10,000 boxes in view drawn as static boxes (one instanced
/// call per material) and as ordinary renderers (one draw call per box), then of 200 world-space name plates
/// under a HUD, one after the other in one window. Run under a virtual display:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Strata.RenderBench</c>.
/// </summary>
internal static class Program
{
    private static int Main()
    {
        var driver = (BenchDriver?)null;
        var options = new DesktopOptions { Frames = BenchDriver.TotalFrames, TargetFrameRate = 0, Title = "Strata render bench" };
        var exitCode = DesktopHost.Run(options, () => driver = new GameObject("Bench").AddComponent<BenchDriver>());
        if (exitCode != 0 || driver is null || driver.Results.Count < BenchDriver.PhaseCount) return 1;
        foreach (var (name, frames, seconds, bytes) in driver.Results)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-36} {frames / seconds,7:F1} fps ({seconds * 1000.0 / frames:F1} ms a frame, {bytes / frames,6} bytes allocated a frame)"));
        }
        return 0;
    }
}
