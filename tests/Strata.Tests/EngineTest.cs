namespace Strata.Tests;

/// <summary>
/// A fresh engine per test with a private data folder. Any error logged during the test fails it,
/// unless the test declared it with <see cref="ExpectError"/>.
/// </summary>
public abstract class EngineTest : IDisposable
{
    private readonly List<string> errors = new();
    private readonly List<string> expected = new();

    protected EngineTest()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "strata-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        DataDirectory.Override(DataFolder);
        Prefs.Unload();
        Host = new HeadlessHost();
        Debug.Logged += OnLogged;
    }

    protected HeadlessHost Host { get; }

    protected string DataFolder { get; }

    protected List<string> Logs { get; } = new();

    /// <summary>Declares that an error containing this text is part of the test.</summary>
    protected void ExpectError(string fragment) => expected.Add(fragment);

    public virtual void Dispose()
    {
        Debug.Logged -= OnLogged;
        Runtime.Reset();
        Prefs.Unload();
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
