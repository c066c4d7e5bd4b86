using System.Diagnostics;
using System.Text;

namespace Kestrava.Tests;

/// <summary>
/// A desktop program started in the background, collecting what it prints. A start that lost its virtual
/// display (the given test of its output) is started again, at most twice, as the foreground runs are.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    private const int MaxStarts = 3;
    private readonly Func<Process> start;
    private readonly Func<string, bool> lostTheDisplay;
    private readonly StringBuilder output = new();
    private Process process;
    private int starts;

    public RunningProgram(Func<Process> start, Func<string, bool> lostTheDisplay)
    {
        this.start = start;
        this.lostTheDisplay = lostTheDisplay;
        process = Begin();
    }

    /// <summary>Everything printed so far.</summary>
    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>Waits until the output holds the text or the program ends; whether it appeared.</summary>
    public bool WaitFor(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Output.Contains(text)) return true;
            if (process.HasExited && !Restarted()) return Output.Contains(text);
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Waits for the program to end; its exit code, or -1 when it had to be stopped.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        while (process.WaitForExit(timeout))
        {
            process.WaitForExit();
            if (!Restarted()) return process.ExitCode;
        }
        process.Kill(entireProcessTree: true);
        return -1;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private Process Begin()
    {
        starts++;
        var started = start();
        started.OutputDataReceived += (_, e) => Append(e.Data);
        started.ErrorDataReceived += (_, e) => Append(e.Data);
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        return started;
    }

    /// <summary>Starts the program again when its ended run lost the display and starts are left.</summary>
    private bool Restarted()
    {
        process.WaitForExit();
        if (starts >= MaxStarts || !lostTheDisplay(Output)) return false;
        process.Dispose();
        lock (output) output.Clear();
        process = Begin();
        return true;
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (output) output.AppendLine(line);
    }
}
