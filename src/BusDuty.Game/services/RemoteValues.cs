/*
 * Brings the published switches and the cross-promotion list into the game. Initialize registers
 * the defaults and starts the fetch; FetchComplete activates a successful result, and
 * ReadStaticCpData then parses the list and hands it to VantorStaticCp. Callers ask through
 * Switch, which needs no live instance. ConsentFlow calls Initialize once the service check
 * succeeds and does nothing when no instance exists, so the object has to be built before that.
 */
using System.Text.Json;
using BusDuty.Engine;
using BusDuty.Platform.RemoteConfig;

namespace BusDuty.Game;

/// <summary>
/// The remote switches and the cross-promotion list: registers the defaults, fetches and activates the
/// published values, and answers switch queries (all true until it has been initialised).
/// </summary>
public sealed class RemoteValues : MonoBehaviour
{
    public static readonly TimeSpan CacheExpiration = TimeSpan.FromSeconds(60);

    private static RemoteValues? _instance;

    /// <summary>
    /// Hand-written JSON is accepted: comments, trailing commas and any casing of property names
    /// pass. Nesting deeper than 16 levels raises a JsonException, which ReadStaticCpData catches.
    /// </summary>
    private static readonly JsonSerializerOptions CpJson = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
        PropertyNameCaseInsensitive = true,
    };

    public bool is_initialized;

    public Dictionary<string, object> defaults = new();

    /// <summary>The remote key whose text is the cross-promotion list.</summary>
    public string CP_String = string.Empty;

    public static RemoteValues? Instance => SurvivingInstance.Lookup(ref _instance);

    /// <summary>Reads a switch through the live instance; with none, the switch reads true like before initialisation.</summary>
    public static bool Switch(string key) => Instance?.GetRemoteValueAsBool(key) ?? true;

    protected override void Awake()
    {
        SurvivingInstance.Claim(ref _instance, this);
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the field, so destroying a duplicate leaves the
        // survivor reachable.
        if (_instance == this)
            _instance = null;
    }

    /// <summary>Registers the defaults and starts the fetch; runs once.</summary>
    public void Initialize()
    {
        if (is_initialized)
            return;
        // The two keys point opposite ways: true allows ads but keeps the big banner off. These
        // defaults therefore give the same answers as GetRemoteValueAsBool does before
        // initialisation.
        defaults = new Dictionary<string, object>
        {
            [RemortConfigConstants.isBigBannerOff] = true,
            [RemortConfigConstants.isAdsShow] = true,
        };
        RemoteConfigService.SetDefaultsAsync(defaults);
        FetchDataAsync();
        is_initialized = true;
    }

    public Task FetchDataAsync()
    {
        Log("Fetching data...");
        var fetchTask = RemoteConfigService.FetchAsync(CacheExpiration);
        // The continuation has no outcome filter, so FetchComplete also runs after a cancelled or
        // failed fetch. The returned task ends when FetchComplete returns, which can be before the
        // activation has finished.
        return fetchTask.ContinueWith(FetchComplete, TaskContinuationOptions.ExecuteSynchronously);
    }

    public void FetchComplete(Task fetchTask)
    {
        // IsCompleted is also true for cancelled and faulted tasks, so it has to be tested last.
        if (fetchTask.IsCanceled)
            Log("Fetch canceled.");
        else if (fetchTask.IsFaulted)
            Log("Fetch encountered an error.");
        else if (fetchTask.IsCompleted)
            Log("Fetch completed successfully!");

        var info = RemoteConfigService.Info;
        // The task's state above only chooses a log line; the status reported by the service
        // decides whether values are activated.
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // The list is read once the activation has finished, so it is the activated text.
                RemoteConfigService.ActivateAsync().ContinueWith(_ =>
                {
                    Log($"Remote data loaded and ready (last fetch time {info.FetchTime}).");
                    ReadStaticCpData();
                }, TaskContinuationOptions.ExecuteSynchronously);
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Error:
                        Log("Fetch failed for unknown reason");
                        break;
                    case FetchFailureReason.Throttled:
                        Log("Fetch throttled until " + info.ThrottledEndTime);
                        break;
                }
                break;
            case LastFetchStatus.Pending:
                Log("Latest Fetch call still pending.");
                break;
        }
    }

    public bool GetRemoteValueAsBool(string key)
    {
        if (!is_initialized)
            return true;
        return RemoteConfigService.GetValue(key).BooleanValue;
    }

    /// <summary>Hands the published cross-promotion list to the holder; a list that does not parse is logged and dropped.</summary>
    public void ReadStaticCpData()
    {
        if (!is_initialized)
            return;
        // ServiceObjects fills CP_String from the ad units configuration. With no key, or no text
        // under it, the method ends quietly and the holder keeps what it had.
        var text = string.IsNullOrEmpty(CP_String) ? string.Empty : RemoteConfigService.GetValue(CP_String).StringValue;
        if (string.IsNullOrEmpty(text))
            return;
        Data? data;
        try
        {
            data = JsonSerializer.Deserialize<Data>(text, CpJson);
        }
        catch (JsonException e)
        {
            Log($"The cross-promotion list under \"{CP_String}\" is not valid JSON ({e.Message}); no cross-promotion this run.");
            return;
        }
        // The JSON text "null" parses without an exception but yields no object, so it needs this
        // check besides the catch.
        if (data is null)
        {
            Log($"The cross-promotion list under \"{CP_String}\" is empty; no cross-promotion this run.");
            return;
        }
        // An explicit null in the JSON replaces the empty array set by the property's initialiser,
        // and the holder reads Length without a null check.
        data.iconAdsdata = Clean(data.iconAdsdata);
        data.InterstatialAdsdata = Clean(data.InterstatialAdsdata);
        var holder = VantorStaticCp.Instance;
        if (holder is null)
        {
            Log("No cross-promotion holder in the scene; the list is not used.");
            return;
        }
        // The holder only stores the list here; its Update starts the downloads, so they begin in
        // the game loop and not in this task continuation.
        holder.AfterStaticCpJsonRead(data);
    }

    public static void Log(string msg) => Debug.Log("RemoteConfig::" + msg);

    /// <summary>
    /// Drops null entries, keeps the order and turns null texts into empty ones. For example,
    /// [null, {"AppUrl": null}] becomes one entry whose two links are empty.
    /// </summary>
    private static CpAdsData[] Clean(CpAdsData[]? list)
    {
        if (list is null)
            return [];
        var kept = new List<CpAdsData>(list.Length);
        foreach (var entry in list)
            if (entry is not null)
            {
                entry.ImageLink ??= string.Empty;
                entry.AppUrl ??= string.Empty;
                kept.Add(entry);
            }
        return kept.ToArray();
    }
}
