using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// Boots the game for a window or a headless run: the log, the runtime, the scenes and the first scene,
/// then runs frames and decides when the run is over and with which exit code.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly TextWriter console;
    private readonly IAudioBackend? audio;
    private GameLog? log;
    private ScriptRunner? script;
    private AutoplayDriver? autoplay;
    private HighwayAutoplay? highwayAutoplay;
    private bool disposed;
    private int framesRun;

    public GameHost(GameOptions options, TextWriter console, IAudioBackend? audio = null)
    {
        Options = options;
        this.console = console;
        this.audio = audio;
        Services = new HostServices(options.Headless);
    }

    public GameOptions Options { get; }

    public HostServices Services { get; }

    public Runtime Runtime { get; private set; } = null!;

    /// <summary>Saves what is on screen; set by a windowed host.</summary>
    public Func<string, bool>? ScreenshotSaver { get; set; }

    /// <summary>Gives the script its hands and eyes; defaults to the engine's own UI.</summary>
    public IScriptSurface? ScriptSurface { get; set; }

    /// <summary>An autoplay run without --seconds gives up after this much loop time.</summary>
    public const float AutoplayLimitSeconds = 900f;

    public bool ShouldStop { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Largest script read; a script is a few hundred lines.</summary>
    public const int MaxScriptBytes = 1 << 20;

    /// <summary>
    /// Starts the world. False, with one line on the console and exit code 2, when a folder or file of the
    /// options cannot be used or the first scene does not exist or cannot start from the given values;
    /// exit code 1 when the script does not parse.
    /// </summary>
    public bool Start()
    {
        if ((DataFolderProblem(Options.DataDir) ?? OutputFolderProblem("--screenshot", Options.Screenshot) ?? OutputFolderProblem("--capture-audio", Options.CaptureAudio)) is { } problem)
            return Refuse(problem);
        string? scriptText = null;
        if (Options.Script is { } scriptFile && ReadScript(scriptFile, out scriptText) is { } unreadable)
            return Refuse(unreadable);
        log = new GameLog(Options.DataDir, console);
        IReadOnlyList<ScriptCommand>? commands = null;
        if (scriptText is not null)
        {
            try
            {
                commands = ScriptParser.Parse(scriptText);
            }
            catch (ScriptException e)
            {
                console.WriteLine($"script: failed at {e.Message}");
                ExitCode = 1;
                return false;
            }
        }

        if (OpenAudio() is not { } output)
            return false;
        Runtime = Runtime.Start(new RuntimeOptions
        {
            DataPath = Options.DataDir,
            Seed = Options.Seed,
            Services = Services,
            Audio = output,
            LocalNow = LocalClock(Options.Now),
        });
        ServiceHosting.Configure(Options);
        GameManager.Reset();
        MainMenuHandler.Reset();
        BikeSelectionHandler.Reset();
        DebugStart.Mode = Options.Mode ?? 1;
        DebugStart.Level = Options.Level ?? 1;
        DebugStart.Bus = Options.Bus ?? 1;
        RouteStart.Mode = Options.RouteMode;
        RouteStart.Level = Options.RouteMode is null ? null : Options.Level ?? 1;
        SystemMemory.Override = Options.MemoryMb;
        SceneRegistry.RegisterAll(Runtime.Scenes);
        if (Options.HighwayMode is { } subMode)
            PlayerPrefs.SetInt(HighwayGame.SubModeKey, subMode);

        var first = SceneRegistry.Resolve(Runtime.Scenes, Options.Scene ?? (Options.RouteMode is null ? null : RoutesScene.Name));
        if (first is null)
            return Refuse($"Unknown scene '{Options.Scene}'. Scenes: {SceneRegistry.Describe(Runtime.Scenes)}.");
        if (RouteStartCheck.Problem(first.BuildIndex, Options) is { } badRoute)
            return Refuse(badRoute);
        if (first.BuildIndex != SceneRegistry.Routes
            && SceneStart.Problem(SceneRegistry.Starts.GetValueOrDefault(first.BuildIndex), $"{first.BuildIndex} \"{first.Name}\"", Options.Mode, Options.Level, Options.Bus) is { } badStart)
            return Refuse(badStart);
        Debug.Log($"Bus Duty {Application.Version}: opening scene {first.BuildIndex} \"{first.Name}\" (data in {Options.DataDir})");
        if (first.BuildIndex != SceneRegistry.Startup)
            SoundsMade = SoundBank.PreloadAsync(SoundWorkers);
        Runtime.Scenes.LoadImmediately(first);

        if (Options.Autoplay && SceneRegistry.IsHighway(first.BuildIndex))
            highwayAutoplay = new HighwayAutoplay((Options.Seconds ?? AutoplayLimitSeconds) - HighwayAutoplay.EndMargin);
        else if (Options.Autoplay)
            autoplay = new AutoplayDriver(new PostsAutoplay(belted: !Options.AutoplayUnbelted));
        if (commands is not null)
            script = new ScriptRunner(commands, ScriptSurface ?? new EngineScriptSurface(ScreenshotSaver));
        return true;
    }

    /// <summary>
    /// Starts the pure data work the first scene needs on worker threads; a host calls it before opening its
    /// window, so the work is done by the time <see cref="Start"/> wants it.
    /// </summary>
    public static void Prefetch()
    {
        AdUnitsConfig.Prefetch();
        ShopContent.Prefetch();
        _ = Task.Run(SaveLoadManager.Warm);
    }

    /// <summary>
    /// The game's local clock: the machine's, or one that starts at <paramref name="start"/> and runs on with
    /// the loop's unscaled time (real time in a window, virtual time in a headless run).
    /// </summary>
    public static Func<DateTime>? LocalClock(DateTime? start) =>
        start is { } at ? () => at.AddSeconds(Time.UnscaledTime) : null;

    private bool Refuse(string problem)
    {
        console.WriteLine(problem);
        ExitCode = 2;
        return false;
    }

    /// <summary>Creates the data folder when needed and makes sure the game can write there, or says why not.</summary>
    private static string? DataFolderProblem(string folder)
    {
        if (File.Exists(folder))
            return $"The data folder {folder} is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The data folder {folder} cannot be used: {e.Message}";
        }
    }

    /// <summary>Files the run writes go into folders that exist; the game makes none of its own outside the data folder.</summary>
    private static string? OutputFolderProblem(string option, string? file)
    {
        if (file is null)
            return null;
        if (Directory.Exists(file))
            return $"{option}: {file} is a folder; give a file name.";
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is null || Directory.Exists(folder))
            return null;
        return $"{option}: there is no folder {folder} to write {Path.GetFileName(file)} into.";
    }

    private static string? ReadScript(string file, out string? text)
    {
        text = null;
        try
        {
            if (!BoundedFile.TryReadAll(file, MaxScriptBytes, out var bytes))
                return $"--script: {file} is larger than a script may be ({MaxScriptBytes} bytes).";
            text = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--script: {file} cannot be read: {e.Message}";
        }
        catch (System.Text.DecoderFallbackException)
        {
            return $"--script: {file} is not a text file.";
        }
    }

    /// <summary>Where the sound goes: a WAV recording when one was asked for, else the given backend, else nowhere.</summary>
    private IAudioBackend? OpenAudio()
    {
        if (Options.CaptureAudio is not { } file)
            return audio ?? new SilentAudioBackend();
        try
        {
            var capture = new WavCaptureBackend(file);
            audio?.Dispose();
            return capture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"Cannot record the sound to {file}: {e.Message}");
            ExitCode = 2;
            return null;
        }
    }

    /// <summary>Clips synthesised at a time in the background: every core but the one the frames run on.</summary>
    public static int SoundWorkers => Math.Max(1, Environment.ProcessorCount - 1);

    /// <summary>
    /// The background synthesis of every sound, null until it starts: on the second frame when the run opens on
    /// the title screen, which plays nothing before the player answers it, so its first frame is not slowed; at
    /// once for a scene opened directly, whose build asks for its sounds.
    /// </summary>
    public Task? SoundsMade { get; private set; }

    /// <summary>One frame of <paramref name="realDelta"/> seconds, with the script's input around it.</summary>
    public void Frame(float realDelta)
    {
        // A clip asked for before its turn is made on the spot.
        if (SoundsMade is null && framesRun++ > 0)
            SoundsMade = SoundBank.PreloadAsync(SoundWorkers);
        script?.BeforeFrame();
        autoplay?.BeforeFrame();
        highwayAutoplay?.BeforeFrame();
        Runtime.Frame(realDelta);
        script?.AfterFrame();
        autoplay?.AfterFrame();
        highwayAutoplay?.AfterFrame();
        CheckEnd();
    }

    private const string RunEnded = "the run ended";

    private void CheckEnd()
    {
        if (ShouldStop)
            return;
        if (autoplay?.Result is { } result)
        {
            script?.Abandon(RunEnded);
            Stop(result == "LevelComplete" && script?.Failure is null ? 0 : 1);
            return;
        }
        if (highwayAutoplay?.Result is not null)
        {
            script?.Abandon(RunEnded);
            Stop(script?.Failure is null ? 0 : 1);
            return;
        }
        if ((autoplay ?? (object?)highwayAutoplay) is not null && Options.Seconds is null && Time.UnscaledTime >= AutoplayLimitSeconds)
        {
            script?.Abandon(RunEnded);
            Stop(1);
            return;
        }
        if (script is { Finished: true })
        {
            Stop(script.Failure is null ? 0 : 1);
            return;
        }
        if (Services.QuitRequested)
        {
            script?.Abandon("the game quit before the script ended");
            Stop(script?.Failure is null ? 0 : 1);
            return;
        }
        if (Options.Seconds is { } limit && Time.UnscaledTime >= limit - 1e-4f)
        {
            script?.Abandon(RunEnded);
            Stop(script?.Failure is null ? 0 : 1);
        }
    }

    /// <summary>The window was closed by the player.</summary>
    public void Close()
    {
        script?.Abandon("the window was closed before the script ended");
        Stop(script?.Failure is null ? 0 : 1);
    }

    private void Stop(int code)
    {
        ShouldStop = true;
        ExitCode = code;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Runtime?.Shutdown();
        log?.Dispose();
        if (script is not null)
        {
            // Last, so that nothing the shutdown logs comes after the verdict.
            script.Dispose();
            console.WriteLine(script.Summary);
        }
        if (autoplay is not null)
            console.WriteLine(autoplay.Summary);
        if (highwayAutoplay is not null)
        {
            foreach (var line in highwayAutoplay.Figures)
                console.WriteLine(line);
            console.WriteLine(highwayAutoplay.Summary);
        }
    }
}
