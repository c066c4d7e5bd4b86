namespace Strata.Desktop.Tests;

/// <summary>
/// The test assembly run as a program draws one named scene in a hidden window and saves it:
/// <c>dotnet Strata.Desktop.Tests.dll render SCENE FILE</c>. Each picture gets its own process because the
/// window library does not reliably start a second time in one process.
/// </summary>
public static class RenderProgram
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != "render" || !Scenes.ByName.TryGetValue(args[1], out var build))
        {
            Console.Error.WriteLine("usage: render SCENE FILE, SCENE one of " + string.Join(", ", Scenes.ByName.Keys));
            return 2;
        }
        _ = new HeadlessHost();
        DataDirectory.Override(Path.Combine(Path.GetDirectoryName(args[2]) ?? ".", "data"));
        return DesktopHost.Run(new DesktopOptions { Frames = 2, ScreenshotPath = args[2], Hidden = true, TargetFrameRate = 0 }, build);
    }
}
