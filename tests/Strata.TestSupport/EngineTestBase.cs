using Xunit;

namespace Strata.Testing;

/// <summary>
/// A fresh engine per test with a private data folder. Any error logged during the test fails it,
/// unless the test declared it with <see cref="ExpectError"/>.
/// </summary>
public abstract class EngineTestBase : IDisposable
{
    private readonly List<string> errors = new();
    private readonly List<string> expected = new();

    protected EngineTestBase()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "kestrava-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        DataDirectory.Override(DataFolder);
        Prefs.Unload();
        ForgetRunState();
        Host = new HeadlessHost();
        Debug.Logged += OnLogged;
    }

    /// <summary>The headless host stepping this test's frames.</summary>
    protected HeadlessHost Host { get; }

    /// <summary>The test's private data folder.</summary>
    protected string DataFolder { get; }

    /// <summary>Every line logged during the test.</summary>
    protected List<string> Logs { get; } = new();

    /// <summary>Declares that an error containing this text is part of the test.</summary>
    protected void ExpectError(string fragment) => expected.Add(fragment);

    /// <summary>Ends this run as a quit would and starts the next launch on the same data folder.</summary>
    protected void Relaunch()
    {
        Runtime.Reset();
        Prefs.Unload();
        ForgetRunState();
    }

    /// <summary>Clears process-wide state of the layers above the engine (saved game data, say).</summary>
    protected virtual void ForgetRunState()
    {
    }

    /// <inheritdoc />
    public virtual void Dispose()
    {
        Debug.Logged -= OnLogged;
        Runtime.Reset();
        Prefs.Unload();
        ForgetRunState();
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
