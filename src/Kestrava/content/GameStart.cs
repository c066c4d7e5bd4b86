namespace Vexo.Content;

/// <summary>What a host hands the game before it starts: the room server to join and the run's own presets.</summary>
/// <param name="Server">The room server the lobby connects to.</param>
public sealed record GameStart((string Host, int Port) Server)
{
    /// <summary>Where the saved data lives; null keeps the default folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A player name to take without asking; null asks when none is saved.</summary>
    public string? PlayerName { get; init; }

    /// <summary>Whether play is pressed as soon as the lobby's main window shows.</summary>
    public bool QuickPlay { get; init; }

    /// <summary>Development aid: the master's first spawn places a catalogue car beside it.</summary>
    public bool DevCar { get; init; }
}
