using Vexo;

namespace Kestrava.Tests;

/// <summary>
/// A fresh engine and empty saved data per test, in a private data folder. Any error logged during the
/// test fails it unless declared with <see cref="ExpectError"/>.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly List<string> errors = new();
    private readonly List<string> expected = new();

    protected GameTest()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "kestrava-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        DataDirectory.Override(DataFolder);
        Prefs.Unload();
        GameData.Unload();
        Host = new HeadlessHost();
        Strata.Debug.Logged += OnLogged;
    }

    protected HeadlessHost Host { get; }

    protected string DataFolder { get; }

    protected List<string> Logs { get; } = new();

    /// <summary>Declares that an error containing this text is part of the test.</summary>
    protected void ExpectError(string fragment) => expected.Add(fragment);

    /// <summary>Ends this run as a quit would and starts the next launch on the same data folder.</summary>
    protected void Relaunch()
    {
        Runtime.Reset();
        Prefs.Unload();
        GameData.Unload();
    }

    public virtual void Dispose()
    {
        Strata.Debug.Logged -= OnLogged;
        Runtime.Reset();
        Prefs.Unload();
        GameData.Unload();
        DataDirectory.Override(null);
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        var unexpected = errors.Where(e => !expected.Any(e.Contains)).ToList();
        Assert.True(unexpected.Count == 0, "Unexpected errors logged:\n" + string.Join("\n", unexpected));
    }

    private void OnLogged(LogType type, string message)
    {
        Logs.Add(message);
        if (type is LogType.Error or LogType.Exception) errors.Add(message);
    }
}
