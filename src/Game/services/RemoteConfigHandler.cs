/*
 * Registers remote defaults, fetches values and tells listeners once they are active. Start lets
 * the AdService fill dict, and CheckInitilization then begins the asynchronous chain of dependency
 * check, defaults and fetch. FetchComplete activates a successful fetch and raises
 * RemoteConfigUpdated, to which an enabled handler answers by running LoadManual_RemoteData over
 * the scene's records. The handler reference and both events live in the RunState of the current
 * runtime, and continuations return to the main thread, where listeners run.
 */
using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.RemoteConfig;

namespace DrivingSchool.Game;

/// <summary>
/// Keeps remote keys between the advertising service and the remote configuration: registers
/// keys with their defaults, initialises and fetches once, activates what arrives, and tells
/// listeners when fresh values are active. Further keys come from the scene's key records.
/// </summary>
public sealed class RemoteConfigHandler : Behaviour
{
    public static RemoteConfigHandler? Instance
    {
        get => RunState.Of(Runtime.Current).Handler;
        set => RunState.Of(Runtime.Current).Handler = value;
    }

    /// <summary>Further keys, registered again after each fresh activation.</summary>
    public RemoteKeyRecord[] RemoteData = [];

    /// <summary>Defaults registered at initialisation; the advertising service adds its own keys.</summary>
    public Dictionary<string, object> dict = [];

    /// <summary>
    /// Set after the defaults and the fetch have been awaited. Activation is started by
    /// FetchComplete but not awaited, so true does not yet mean that fresh values are active.
    /// </summary>
    public bool initialized;

    /// <summary>
    /// Stored per run, so a listener must unsubscribe under the same runtime it subscribed under.
    /// </summary>
    public static event Action? RemoteConfigUpdated
    {
        add => RunState.Of(Runtime.Current).RemoteConfigUpdated += value;
        remove => RunState.Of(Runtime.Current).RemoteConfigUpdated -= value;
    }

    /// <summary>
    /// Raised when the service reports its last fetch as failed; a pending fetch raises neither
    /// event.
    /// </summary>
    public static event Action? RemoteConfigureFailed
    {
        add => RunState.Of(Runtime.Current).RemoteConfigureFailed += value;
        remove => RunState.Of(Runtime.Current).RemoteConfigureFailed -= value;
    }

    private static RemoteConfigService Service => RemoteConfigService.Of(Runtime.Current);

    /// <summary>Starts the one-time initialisation once the advertising service has put its keys in.</summary>
    public void CheckInitilization()
    {
        // The pattern also fails when there is no advertising service, and then nothing is
        // started.
        if (AdService.Of(Runtime.Current) is { HasFilledRemoteKeys: true })
        {
            // The task can be dropped because Initialize_RemoteConfig catches its own exceptions
            // and logs them.
            _ = Initialize_RemoteConfig(dict);
        }
    }

    public async Task Initialize_RemoteConfig(Dictionary<string, object> map)
    {
        try
        {
            var status = await Service.CheckDependenciesAsync().OnMainThread();
            if (status != DependencyStatus.Available)
            {
                Log.Warning($"Could not resolve all remote configuration dependencies: {status}");
                return;
            }

            // Tested after the await, so an initialisation completed in the meantime is noticed; a
            // later call ends here without registering or fetching again.
            if (initialized)
            {
                return;
            }

            // Defaults go in before the fetch, so the keys have a value to fall back on if no
            // remote one arrives.
            await Service.SetDefaultsAsync(map).OnMainThread();
            await FetchDataAsync().OnMainThread();
            initialized = true;
        }
        catch (Exception e)
        {
            Log.Warning($"Remote key initialisation stopped: {e.Message}");
        }
    }

    /// <summary>
    /// The returned task covers FetchComplete as well as the fetch, so whoever awaits it resumes
    /// after the result has been handled.
    /// </summary>
    public static Task FetchDataAsync()
    {
        PrintStatus("Fetching data...");
        return Service.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete);
    }

    /// <summary>
    /// The task's own outcome picks no more than a status line; what happens next is decided by the
    /// fetch status the service reports.
    /// </summary>
    public static void FetchComplete(Task task)
    {
        if (task.IsCanceled)
        {
            PrintStatus("Fetch canceled.");
        }
        else if (task.IsFaulted)
        {
            PrintStatus("Fetch encountered an error.");
        }
        else
        {
            PrintStatus("Fetch completed successfully!");
        }

        var service = Service;
        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                // Listeners are told in the continuation of the activation, since before it
                // GetValue would not yet give them the fetched values.
                service.ActivateAsync().ContinueWithOnMainThread(_ =>
                {
                    PrintStatus(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                    RunState.Of(Runtime.Current).RemoteConfigUpdated?.Invoke();
                });
                break;
            case LastFetchStatus.Failure:
                // Listeners hear of the failure whatever its reason; the reason affects just the
                // debug text.
                RunState.Of(Runtime.Current).RemoteConfigureFailed?.Invoke();
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                {
                    PrintStatus("*****Fetch throttled until ****" + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                }
                else if (info.LastFetchFailureReason == FetchFailureReason.Error)
                {
                    PrintStatus("****************Fetch failed for unknown reason*********");
                }

                break;
            case LastFetchStatus.Pending:
                PrintStatus("Latest Fetch call still pending");
                break;
        }
    }

    /// <summary>The service's value of a key it knows; otherwise registers the key and returns the given value.</summary>
    public string AddOrUpdateKey(string key, string value, object defaultValue)
    {
        // For a known key both arguments are ignored. For an unknown one the default is registered
        // and the caller's value is handed back without being stored: value "a" with default "b"
        // returns "a" and registers "b".
        if (Service.Keys.Contains(key))
        {
            PrintStatus("Already have this key: " + key);
            return Service.GetValue(key).StringValue;
        }

        // Registration runs on in the background, so this call returns before the service has the
        // key.
        Register(key, defaultValue);
        return value;
    }

    /// <summary>
    /// Follows the same rule as AddOrUpdateKey, with the stored value read as a double.
    /// </summary>
    public double AddOrUpdateKey_Number(string key, double value, double defaultValue)
    {
        if (Service.Keys.Contains(key))
        {
            return Service.GetValue(key).DoubleValue;
        }

        Register(key, defaultValue);
        return value;
    }

    public bool AddOrUpdateKey_Bool(string key, bool value, bool defaultValue)
    {
        if (Service.Keys.Contains(key))
        {
            return Service.GetValue(key).BooleanValue;
        }

        Register(key, defaultValue);
        return value;
    }

    /// <summary>
    /// Called for its registrations; the values returned by the AddOrUpdate methods are dropped.
    /// Keys the service already knows pass through unchanged, which makes repeated runs harmless to
    /// them.
    /// </summary>
    public void LoadManual_RemoteData()
    {
        foreach (var record in RemoteData)
        {
            switch (record.valueType)
            {
                case RemoteValueType.String:
                    AddOrUpdateKey(record.key, record.value, record.defaultvalue);
                    break;
                case RemoteValueType.Number:
                    // Both texts must be whole numbers in invariant form: "12" with default "5"
                    // registers 5, while "1.5" in either place skips the record with a status
                    // line.
                    if (int.TryParse(record.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
                        && int.TryParse(record.defaultvalue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var defaultNumber))
                    {
                        AddOrUpdateKey_Number(record.key, number, defaultNumber);
                    }
                    else
                    {
                        PrintStatus(string.Format(CultureInfo.InvariantCulture, "Value is not a valid number at {0}", record));
                    }

                    break;
                case RemoteValueType.Bool:
                    // Letter case does not matter to bool.TryParse, but "1" and "0" are not
                    // accepted and skip the record.
                    if (bool.TryParse(record.value, out var flag) && bool.TryParse(record.defaultvalue, out var defaultFlag))
                    {
                        AddOrUpdateKey_Bool(record.key, flag, defaultFlag);
                    }
                    else
                    {
                        PrintStatus(string.Format(CultureInfo.InvariantCulture, "Value is not a valid Boolean at {0}", record));
                    }

                    break;
                default:
                    Log.Error("Unknown value type.");
                    break;
            }

            Log.Info("Processed value: " + record.value);
        }
    }

    /// <summary>A status line, shown only while the advertising service is in debug mode.</summary>
    public static void PrintStatus(string text, bool errorLog = false)
    {
        if (AdService.Of(Runtime.Current) is { DebugMode: true })
        {
            Log.Info(text);
        }
    }

    protected override void Awake()
    {
        // A second handler leaves the registered one in place and, unlike a second CallAds, is not
        // destroyed.
        if (Exists(Instance) && Instance != this)
        {
            return;
        }

        Instance = this;
        // Under a parent the object is not marked to persist and shares its parent's lifetime.
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }
    }

    /// <summary>
    /// Paired with OnDisable, so a disabled handler no longer processes its records.
    /// </summary>
    protected override void OnEnable() => RemoteConfigUpdated += LoadManual_RemoteData;

    protected override void OnDisable() => RemoteConfigUpdated -= LoadManual_RemoteData;

    protected override void Start()
    {
        // The advertising service puts its own keys in when it starts, then asks for initialisation.
        AdService.Of(Runtime.Current)?.FillRemoteKeys(dict);
        CheckInitilization();
    }

    protected override void OnDestroy()
    {
        // Only the registered handler clears the reference, so the end of a second one leaves it
        // intact.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>
    /// Starts the default and a new fetch and returns at once. The activation that follows prints a
    /// status and does not raise RemoteConfigUpdated; raising it would run LoadManual_RemoteData
    /// again from within its own registrations.
    /// </summary>
    private static void Register(string key, object defaultValue)
    {
        var service = Service;
        service.SetDefaultsAsync(new Dictionary<string, object> { [key] = defaultValue }).ContinueWithOnMainThread(t =>
        {
            if (t.IsFaulted)
            {
                // A faulted task wraps its cause in an AggregateException, hence the inner
                // exception's message.
                Log.Warning($"The remote key '{key}' was not registered: {t.Exception?.InnerException?.Message}");
            }
        });
        service.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(fetch =>
        {
            if (fetch.IsCompletedSuccessfully)
            {
                service.ActivateAsync().ContinueWithOnMainThread(_ => PrintStatus("Key added to Remote Config: " + key));
            }
        });
    }
}
