namespace BusDuty.Game;

/// <summary>How this run of the game was asked to start (from the command line or a test).</summary>
public sealed record GameOptions
{
    public required string DataDir { get; init; }

    /// <summary>Build index or name of the first scene; null for the default.</summary>
    public string? Scene { get; init; }

    /// <summary>Debug start values of the level controller for a gameplay scene opened directly.</summary>
    public int? Mode { get; init; }
    public int? Level { get; init; }
    public int? Bus { get; init; }

    /// <summary>The route mode (0 to 3) a route level opened directly plays; its level is <see cref="Level"/>.</summary>
    public int? RouteMode { get; init; }

    /// <summary>Memory in megabytes the quality tiers take the machine to have, instead of its own.</summary>
    public int? MemoryMb { get; init; }

    /// <summary>Highway sub-mode (0 to 3) stored as the mode screen's choice before the first scene opens.</summary>
    public int? HighwayMode { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this many seconds of game-loop time.</summary>
    public float? Seconds { get; init; }

    public string? Screenshot { get; init; }

    public string? Script { get; init; }

    /// <summary>A driving bot plays the level through the player's controls.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot leaves its seat belt off, so the police posts stop it.</summary>
    public bool AutoplayUnbelted { get; init; }

    public string? RemoteConfigUrl { get; init; }

    /// <summary>Records the mixed sound of the run to this WAV file instead of playing it.</summary>
    public string? CaptureAudio { get; init; }

    public int Seed { get; init; } = 20261223;

    /// <summary>In a window, print the frame-time and draw-call figures of the run at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Samples per pixel for smooth edges in a window: 0 (off, the default) or 4.</summary>
    public int Multisampling { get; init; }

    /// <summary>Lamps the surfaces are lit by at most in a window (the nearest ones), 0 to 8.</summary>
    public int Lamps { get; init; } = 4;

    /// <summary>The local date and time the game's clock starts from; it then runs on with the loop's time. Null for the machine's clock.</summary>
    public DateTime? Now { get; init; }

    /// <summary>The default data folder: $XDG_DATA_HOME/BusDuty, else ~/.local/share/BusDuty.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "BusDuty");
    }
}
