/*
 * Moves configuration values through three stores: defaults, fetched and active. FetchAsync
 * answers from the cache, refuses, or starts a read of the file or the web address; both routes
 * end in Succeed or Fail, which record the outcome and complete the caller's task. Fetched values
 * stay invisible to GetValue until ActivateAsync moves them to the active store, so callers await
 * a fetch, then activate, then read. The state has no lock, so the download's background task
 * posts its result to the main thread instead of touching the state itself.
 */
using System.Text.Json;
using BusDuty.Engine;
using BusDuty.Platform.Device;
using BusDuty.Platform.Net;

namespace BusDuty.Platform.RemoteConfig;

/// <summary>
/// The remote configuration service: registered defaults, fetches of the published values (kept for
/// a cache expiration, throttled when asked too often), activation, and values by key. Fetches end on
/// the game loop. Use it from the game loop.
/// </summary>
public static class RemoteConfigService
{
    /// <summary>
    /// Fetch callbacks keep the State they started with, so a fetch that ends after the runtime
    /// changed does not write into the new runtime's state.
    /// </summary>
    private static readonly RuntimeScoped<State> Current = new(() => new State());

    public static ConfigInfo Info => Current.Value.Info;

    /// <summary>Registers values used for keys the active configuration does not publish.</summary>
    public static Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        var state = Current.Value;
        // Each call replaces the whole set; keys registered earlier and absent now are gone.
        state.Defaults.Clear();
        foreach (var (key, value) in defaults)
            state.Defaults[key] = RemoteConfigParser.ToText(value);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Fetches the published values unless the last successful fetch is younger than
    /// <paramref name="cacheExpiration"/>. The task faults with a <see cref="RemoteConfigException"/> when the fetch fails.
    /// </summary>
    public static Task FetchAsync(TimeSpan cacheExpiration)
    {
        var state = Current.Value;
        var now = Time.UnscaledTime;
        // With an expiration of 60 s and a success at 100, a call at 150 completes at once and one
        // at 160 goes on. A zero expiration never matches here. A cache hit uses up no attempt and
        // leaves FetchTime as it was.
        if (state.LastSuccessAt is float last && now - last < cacheExpiration.TotalSeconds)
        {
            state.Info = state.Info with { LastFetchStatus = LastFetchStatus.Success, LastFetchFailureReason = FetchFailureReason.None };
            return Task.CompletedTask;
        }
        if (state.ThrottledUntil is float until && now < until)
            return Task.FromException(Throttle(state, until));

        // The window slides: attempts leave it one by one as they reach its length.
        state.Attempts.RemoveAll(t => now - t >= RemoteConfigSettings.ThrottleWindowSeconds);
        if (state.Attempts.Count >= RemoteConfigSettings.FetchesPerWindow)
        {
            // Attempts are appended in time order, so the first is the oldest and its expiry frees
            // the next place. With 5 fetches per 60 s and attempts at 0, 10, 20, 30 and 40, a call
            // at 45 is refused until 60.
            var end = state.Attempts[0] + RemoteConfigSettings.ThrottleWindowSeconds;
            state.ThrottledUntil = end;
            return Task.FromException(Throttle(state, end));
        }
        // Counted before the outcome is known, so failed fetches use up the allowance too.
        state.Attempts.Add(now);

        var source = new TaskCompletionSource();
        state.Info = state.Info with { LastFetchStatus = LastFetchStatus.Pending, LastFetchFailureReason = FetchFailureReason.None };
        var url = RemoteConfigSettings.Url;
        if (string.IsNullOrWhiteSpace(url))
            ServiceTimer.After(RemoteConfigSettings.FileLatency, () => FinishFromFile(state, source));
        else
            StartDownload(state, source, url);
        return source.Task;
    }

    /// <summary>Makes the last fetched values the active ones; true when something new was activated.</summary>
    public static Task<bool> ActivateAsync()
    {
        var state = Current.Value;
        // Null means nothing has arrived since the last activation. A fetched but empty set still
        // counts as new and returns true.
        if (state.Fetched is null)
            return Task.FromResult(false);
        // The set is replaced, not merged: a key missing from the new one falls back to its
        // default.
        state.Active = state.Fetched;
        state.Fetched = null;
        return Task.FromResult(true);
    }

    public static ConfigValue GetValue(string key)
    {
        // Keys are case-sensitive. A published empty text still wins over a default, and Source
        // tells it from an unknown key.
        var state = Current.Value;
        if (state.Active.TryGetValue(key, out var remote))
            return new ConfigValue(remote, ValueSource.RemoteValue);
        if (state.Defaults.TryGetValue(key, out var fallback))
            return new ConfigValue(fallback, ValueSource.DefaultValue);
        return new ConfigValue(string.Empty, ValueSource.StaticValue);
    }

    /// <summary>
    /// Lists published keys only; keys that have just a default are not included.
    /// </summary>
    public static IReadOnlyCollection<string> ActiveKeys => Current.Value.Active.Keys;

    private static RemoteConfigException Throttle(State state, float until)
    {
        // Throttling runs on unscaled game seconds, while Info shows wall-clock time: until 60 at
        // 45 gives the local time plus 15 s.
        var end = Application.LocalNow.AddSeconds(until - Time.UnscaledTime);
        state.Info = state.Info with
        {
            LastFetchStatus = LastFetchStatus.Failure,
            LastFetchFailureReason = FetchFailureReason.Throttled,
            ThrottledEndTime = end,
        };
        return new RemoteConfigException(FetchFailureReason.Throttled, $"fetch throttled until {end:O}");
    }

    private static void FinishFromFile(State state, TaskCompletionSource source)
    {
        var path = SettingsFile.PathOf(RemoteConfigSettings.FileName);
        try
        {
            if (!File.Exists(path))
            {
                // Nothing published yet: the fetch succeeds with no values, so the defaults stay in force.
                Succeed(state, source, new Dictionary<string, string>(StringComparer.Ordinal));
                return;
            }
            if (!BoundedFile.TryReadAll(path, RemoteConfigSettings.MaxBytes, out var bytes))
            {
                Fail(state, source, $"{RemoteConfigSettings.FileName} is larger than {RemoteConfigSettings.MaxBytes} bytes; the defaults stay.");
                return;
            }
            // Parsing comes before Succeed is entered, so a malformed file leaves the stored
            // values untouched.
            Succeed(state, source, RemoteConfigParser.Parse(bytes));
        }
        catch (JsonException e)
        {
            Fail(state, source, $"{RemoteConfigSettings.FileName} is not a valid configuration ({e.Message}); the defaults stay.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(state, source, $"{RemoteConfigSettings.FileName} could not be read ({e.Message}); the defaults stay.");
        }
    }

    private static void StartDownload(State state, TaskCompletionSource source, string url)
    {
        // Settings are read here, before the background task starts, so changing them later does
        // not affect a running download.
        var timeout = RemoteConfigSettings.Timeout;
        var maxBytes = RemoteConfigSettings.MaxBytes;
        // Nobody awaits this task, so its failures have to reach the caller through source; hence
        // the catch-all at the end.
        _ = Task.Run(async () =>
        {
            try
            {
                var body = await SafeHttp.GetBytesAsync(url, timeout, maxBytes).ConfigureAwait(false);
                var values = RemoteConfigParser.Parse(body);
                MainThread.Post(() => Succeed(state, source, values));
            }
            catch (DownloadException e)
            {
                MainThread.Post(() => Fail(state, source, $"The configuration could not be downloaded from {SafeHttp.Shorten(url)}: {e.Message}; the defaults stay."));
            }
            catch (JsonException e)
            {
                MainThread.Post(() => Fail(state, source, $"The configuration from {SafeHttp.Shorten(url)} is not valid ({e.Message}); the defaults stay."));
            }
            catch (Exception e)
            {
                // Whatever else goes wrong, the fetch must still complete, as failed.
                MainThread.Post(() => Fail(state, source, $"The configuration could not be fetched from {SafeHttp.Shorten(url)} ({e.Message}); the defaults stay."));
            }
        });
    }

    private static void Succeed(State state, TaskCompletionSource source, Dictionary<string, string> values)
    {
        // Overwrites values fetched earlier but not yet activated.
        state.Fetched = values;
        state.LastSuccessAt = Time.UnscaledTime;
        state.Info = state.Info with
        {
            LastFetchStatus = LastFetchStatus.Success,
            LastFetchFailureReason = FetchFailureReason.None,
            FetchTime = Application.LocalNow,
        };
        // Completed last, so code waiting on the task finds the fetched values and Info already
        // updated.
        source.TrySetResult();
    }

    private static void Fail(State state, TaskCompletionSource source, string message)
    {
        Debug.LogError(message);
        // LastSuccessAt and both value sets stay as they are, so an earlier success still counts
        // for the cache and its values stay usable.
        state.Info = state.Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
        source.TrySetException(new RemoteConfigException(FetchFailureReason.Error, message));
    }

    private sealed class State
    {
        public readonly Dictionary<string, string> Defaults = new(StringComparer.Ordinal);
        /// <summary>
        /// Start times of fetches in unscaled seconds, oldest first; FetchAsync relies on that
        /// order.
        /// </summary>
        public readonly List<float> Attempts = new();
        public Dictionary<string, string> Active = new(StringComparer.Ordinal);
        public Dictionary<string, string>? Fetched;
        public float? LastSuccessAt;
        /// <summary>
        /// Not reset when the throttle ends; the comparison with the current time makes it lapse.
        /// </summary>
        public float? ThrottledUntil;
        public ConfigInfo Info = new(LastFetchStatus.Pending, FetchFailureReason.None, DateTime.MinValue, DateTime.MinValue);
    }
}
