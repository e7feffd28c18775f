/*
 * Turns the argument list into a GameOptions, or into one error message. Parse walks the arguments
 * from left to right and, for each option, builds new options with the settings it names replaced,
 * while the small helpers convert and check the option's text. A helper refuses bad text by
 * throwing a FormatException worded for the user, which Parse catches, so the first fault ends the
 * reading with a null result. The rule that joins two options is checked after the loop, when
 * their order no longer matters.
 */
using System.Globalization;

namespace BusDuty.Game;

/// <summary>Reads the game's command line into <see cref="GameOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept in step with the switch in Parse by hand: an option added there does not show up here.
    /// The defaults quoted in this text are not set by Parse either, which fills in only the data
    /// directory itself.
    /// </summary>
    public const string Usage = """
        Usage: BusDuty [options]
          --data-dir DIR          where the saved game, preferences and logs live
          --scene N|NAME          the scene opened first (build index or name)
          --mode M                level controller's start mode for a scene opened directly
          --level L               ... start level
          --bus B                 ... start bus
          --route-mode M          route mode (0 career, 1 free, 2 city, 3 off-road) of a route level opened directly; --level from 0
          --memory-mb N           memory figure (MB) for the quality tiers instead of the machine's
          --highway-mode S        highway sub-mode: 0 one-way, 1 two-way, 2 time attack, 3 bomb
          --headless              no window, no audio: fixed 1/60 s frames as fast as possible
          --seconds S             stop after S seconds of game-loop time
          --screenshot FILE       in a window, save a PNG of the last frame before exiting
          --script FILE           scripted input, one command a line
          --autoplay              a driving bot plays the level, belted
          --autoplay=unbelted     the bot forgets its seat belt and meets the police
          --remote-config-url URL where the published remote values are fetched from
          --capture-audio FILE    record the game's sound to a WAV file instead of playing it
          --seed N                seed of the game's random numbers
          --stats                 in a window, print frame times and draw calls at exit
          --msaa 0|4              samples per pixel for smooth edges (default 0)
          --lamps N               nearest lamps lighting the surfaces, 0 to 8 (default 4)
          --now YYYY-MM-DDTHH:MM[:SS]  the local date and time the game starts at
          --help                  this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why and the result is null.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error, out bool helpRequested)
    {
        error = null;
        helpRequested = false;
        var options = new GameOptions { DataDir = GameOptions.DefaultDataDir() };
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Takes the argument after the option and moves the loop's own index past it, so the
            // loop does not read the value as an option. Call it once per value.
            string Value()
            {
                // Only a double dash marks the next argument as another option. A single dash
                // passes, so --seed -5 works and --level -1 gets as far as the range check and its
                // clearer message.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{name} needs a value.");
                return args[++i];
            }

            try
            {
                // Only the matching arm runs, so Value() consumes an argument just for the options
                // that take one. Names match whole and by case: --autoplay=unbelted is a name of
                // its own, and --level=3 is an unknown option. When an option is repeated, the
                // last one wins.
                options = name switch
                {
                    "--data-dir" => options with { DataDir = FullPath(name, Value()) },
                    "--scene" => options with { Scene = Value() },
                    "--mode" => options with { Mode = PositiveInt(name, Value()) },
                    "--level" => options with { Level = NonNegativeInt(name, Value()) },
                    "--route-mode" => options with { RouteMode = RouteMode(name, Value()) },
                    "--memory-mb" => options with { MemoryMb = PositiveInt(name, Value()) },
                    "--bus" => options with { Bus = PositiveInt(name, Value()) },
                    "--highway-mode" => options with { HighwayMode = InRange(name, Value(), 0, 3) },
                    "--headless" => options with { Headless = true },
                    "--seconds" => options with { Seconds = PositiveFloat(name, Value()) },
                    "--screenshot" => options with { Screenshot = FullPath(name, Value()) },
                    "--script" => options with { Script = ExistingFile(name, Value()) },
                    "--autoplay" => options with { Autoplay = true },
                    "--autoplay=unbelted" => options with { Autoplay = true, AutoplayUnbelted = true },
                    "--remote-config-url" => options with { RemoteConfigUrl = HttpUrl(name, Value()) },
                    "--capture-audio" => options with { CaptureAudio = FullPath(name, Value()) },
                    "--seed" => options with { Seed = Int(name, Value()) },
                    "--stats" => options with { Stats = true },
                    "--msaa" => options with { Multisampling = OneOf(name, Value(), 0, 4) },
                    "--lamps" => options with { Lamps = InRange(name, Value(), 0, 8) },
                    "--now" => options with { Now = LocalTime(name, Value()) },
                    "--help" or "-h" => options,
                    _ => throw new FormatException($"Unknown option '{name}'."),
                };
                // Help does not stop the reading. A bad option after it still gives an error and a
                // null result with helpRequested already true.
                if (name is "--help" or "-h")
                    helpRequested = true;
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Route levels count from 0 (the warm-up); the bus-stop levels from 1.
        if (options.Level == 0 && options.RouteMode is null)
        {
            // An explicit route mode of 0 is not null, so --level 0 with --route-mode 0 passes in
            // either order, while --level 0 alone ends here.
            error = "--level must be 1 or more, not 0.";
            return null;
        }
        return options;
    }

    private static int NonNegativeInt(string name, string text)
    {
        var v = Int(name, text);
        return v >= 0 ? v : throw new FormatException($"{name} must be 0 or more, not {v}.");
    }

    private static int RouteMode(string name, string text)
    {
        var v = Int(name, text);
        return v is >= 0 and <= 3 ? v : throw new FormatException($"{name} must be 0, 1, 2 or 3, not {v}.");
    }

    /// <summary>
    /// Accepts a leading sign and surrounding spaces, but no decimal point or digit grouping. A
    /// number too big for an int, such as 3000000000, fails with the same message as a word would.
    /// The range helpers all start from this check.
    /// </summary>
    private static int Int(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{name} expects a whole number, not '{text}'.");

    private static int PositiveInt(string name, string text)
    {
        var v = Int(name, text);
        return v >= 1 ? v : throw new FormatException($"{name} must be 1 or more, not {v}.");
    }

    /// <summary>
    /// The allowed values also make up the message: --msaa 2 gives "must be 0 or 4, not 2".
    /// </summary>
    private static int OneOf(string name, string text, params int[] allowed)
    {
        var v = Int(name, text);
        return Array.IndexOf(allowed, v) >= 0 ? v : throw new FormatException($"{name} must be {string.Join(" or ", allowed)}, not {v}.");
    }

    /// <summary>
    /// Both ends count as valid, so 0 and 8 pass for --lamps and 9 does not.
    /// </summary>
    private static int InRange(string name, string text, int min, int max)
    {
        var v = Int(name, text);
        return v >= min && v <= max ? v : throw new FormatException($"{name} must be {min} to {max}, not {v}.");
    }

    /// <summary>
    /// The decimal mark is a point whatever the system's language, and exponents work: 1.5e2 is
    /// 150. NaN fails the comparison with 0, and infinity needs the separate finite test.
    /// </summary>
    private static float PositiveFloat(string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && float.IsFinite(v)
            ? v
            : throw new FormatException($"{name} expects a number of seconds above 0, not '{text}'.");

    /// <summary>
    /// The quotes make the T a literal character. Without seconds, the time starts at second 0.
    /// </summary>
    private static readonly string[] LocalTimeFormats = ["yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss"];

    /// <summary>
    /// Parsing leaves the kind unspecified; SpecifyKind marks the value as local without shifting
    /// the clock, so 08:30 stays 08:30.
    /// </summary>
    private static DateTime LocalTime(string name, string text) =>
        DateTime.TryParseExact(text, LocalTimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var v)
            ? DateTime.SpecifyKind(v, DateTimeKind.Local)
            : throw new FormatException($"{name} expects a local date and time as YYYY-MM-DDTHH:MM or YYYY-MM-DDTHH:MM:SS, not '{text}'.");

    private static string FullPath(string name, string path)
    {
        // Tested first because GetFullPath throws an ArgumentException for an empty path or a null
        // character, and Parse catches only FormatException.
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0'))
            throw new FormatException($"{name} needs a path, not '{path}'.");
        // A relative path is fixed against the current directory now, so a later change of
        // directory does not move it. The target need not exist.
        return Path.GetFullPath(path);
    }

    /// <summary>
    /// A directory counts as missing too, since File.Exists is true only for files.
    /// </summary>
    private static string ExistingFile(string name, string path) =>
        File.Exists(path) ? Path.GetFullPath(path) : throw new FormatException($"{name}: no such file '{path}'.");

    /// <summary>
    /// The scheme test turns away other absolute addresses, such as file ones. The text is returned
    /// as typed, not in the form Uri normalises it to.
    /// </summary>
    private static string HttpUrl(string name, string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? text
            : throw new FormatException($"{name} expects an http or https address, not '{text}'.");
}
