using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Services;

/// <summary>
/// The remote configuration's launch sequence, before the game scene: the values received last time are
/// restored, then the first-launch request (once per install) and the every-launch request ask the service for
/// new ones. The requests run off the main thread and the loading screen polls <see cref="Poll"/>, so the window
/// keeps drawing; answers are applied on the main thread. With no application id no request is made at all.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "Names of the configuration protocol.")]
[SuppressMessage("Style", "IDE1006", Justification = "Names of the configuration protocol.")]
public static class Config
{
    public const string FIRST_TIME_SAVE_ID = "Vellmar Games_FIRST_TIME";
    public const string FIRST_TIME_ID_KEY = "firstTimeId";

    /// <summary>A random id made at the first launch and kept in the save: what the service sees of this install.</summary>
    public const string INSTALL_ID_KEY = "Vellmar.install_id";

    public const string USER_AGENT = "ANDROID";

    /// <summary>The whole launch waits at most this long for the service, whatever the number of attempts.</summary>
    public static readonly TimeSpan LaunchBudget = TimeSpan.FromSeconds(6.5);

    public static bool isSetup;
    public static string advertisingID = "";
    public static string testSuiteId = JSONUtils.NoId;
    public static string firstTimeId = JSONUtils.NoId;
    public static string everyTimeId = "";
    public static Settings? settings;
    private static int _NTESTING_ID;

    private static Task<(Fetcher.Response? first, Fetcher.Response every)>? pending;
    private static bool fetchStarted;

    static Config() => EngineRuntime.StaticsReset += Reset;

    public static int NTESTING_ID => _NTESTING_ID;

    /// <summary>True while requests are out (the loading screen waits).</summary>
    public static bool Busy => pending is not null;

    /// <summary>
    /// Set by the host for a recorded or replayed run: only the values kept in the save are restored, so a replay
    /// plays with the values of its recording whatever the server says today.
    /// </summary>
    public static bool requestsDisabled;

    /// <summary>
    /// Sets the package up and sends the requests. Returns at once: call <see cref="Poll"/> each frame until it
    /// says done, or <see cref="ExecuteFetchRequests"/> to wait on the spot.
    /// </summary>
    public static void OnGameLaunch(Settings? launchSettings)
    {
        if (isSetup)
            return;
        isSetup = true;
        if (launchSettings is null)
        {
            VellmarGamesLog.Warning("No settings found: the remote configuration is off for this launch.");
            return;
        }
        settings = launchSettings;
        VellmarGamesLog.debugEnabled |= launchSettings.debugEnabled;
        DVR.EnsureCreated();
        DVR.RestoreAll();
        OnAdvertisingIDReceived(InstallId());
        StartFetchRequests();
    }

    /// <summary>Applies the answers once they are in; true when nothing is out any more.</summary>
    public static bool Poll()
    {
        if (pending is null)
            return true;
        if (!pending.IsCompleted)
            return false;
        var task = pending;
        pending = null;
        var (first, every) = task.IsCompletedSuccessfully ? task.Result : (null, new Fetcher.Response(0, Constants.NETWORK_ERROR));
        if (first is not null || NeedsFirstTime())
            OnServerResponseForFirstTime(first ?? new Fetcher.Response(0, Constants.NETWORK_ERROR));
        OnServerResponseForEverytime(every);
        return true;
    }

    /// <summary>The requests, waited for on the spot (tests, and hosts with no frame to draw).</summary>
    public static void ExecuteFetchRequests()
    {
        if (!fetchStarted)
            StartFetchRequests();
        pending?.Wait();
        Poll();
    }

    public static string GetAppId() => settings?.androidAppID ?? "";

    public static string GetUserAgent() => USER_AGENT;

    public static void OnAdvertisingIDReceived(string? id) => advertisingID = string.IsNullOrEmpty(id) ? "ERROR_ID" : id;

    public static void OnServerResponseForFirstTime(Fetcher.Response response)
    {
        if (response.errorCode >= 0)
        {
            VellmarGamesLog.Error($"There was an error trying to fetch dynamic config for first time. Error code is {response.errorCode} with message {response.message}.");
            firstTimeId = JSONUtils.NoId;
        }
        else
        {
            firstTimeId = JSONUtils.ExtractIDAndUpdateDynamicVariables(response.message);
        }
        PlayerPrefs.SetInt(FIRST_TIME_SAVE_ID, 1);
        PlayerPrefs.SetString(FIRST_TIME_ID_KEY, firstTimeId);
        PlayerPrefs.Save();
    }

    public static void OnServerResponseForEverytime(Fetcher.Response response)
    {
        if (response.errorCode >= 0)
        {
            VellmarGamesLog.Error($"There was an error trying to fetch dynamic config for every time. Error code is {response.errorCode} with message {response.message}.");
            everyTimeId += JSONUtils.NoId;
        }
        else
        {
            everyTimeId += JSONUtils.ExtractIDAndUpdateDynamicVariables(response.message);
        }
        string joined = testSuiteId + everyTimeId + firstTimeId;
        if (int.TryParse(joined, NumberStyles.None, CultureInfo.InvariantCulture, out int testing))
            _NTESTING_ID = testing;
        else
            VellmarGamesLog.Error($"Invalid sildren testing id fetched from server : {joined}");
        PlayerPrefs.Save();
    }

    /// <summary>Erases the whole save (a tester's reset; the game never calls it).</summary>
    public static void ResetAll()
    {
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    }

    /// <summary>The service's address for <paramref name="path"/>, or null when the host setting is unusable.</summary>
    public static Uri? EndpointUrl(string path)
    {
        string host = settings?.host.Trim() ?? "";
        if (host.Length == 0)
            return null;
        string baseText = host.Contains("://", StringComparison.Ordinal) ? host : "https://" + host;
        if (!Uri.TryCreate(baseText, UriKind.Absolute, out var baseUri) || !Fetcher.IsAllowed(baseUri) ||
            baseUri.AbsolutePath != "/" || baseUri.Query.Length > 0 || baseUri.UserInfo.Length > 0)
            return null;
        string query = string.Create(CultureInfo.InvariantCulture,
            $"{Constants.CONF_VERSION_FIELD}={Constants.CONF_VERSION_VALUE}&{Constants.APPLICATION_ID_FIELD}={Uri.EscapeDataString(GetAppId())}" +
            $"&{Constants.DEVICE_ID_FIELD}={Uri.EscapeDataString(advertisingID)}&{Constants.USER_AGENT_FIELD}={GetUserAgent()}" +
            $"&{Constants.SDK_VERSION_FIELD}={Constants.VERSION}");
        return new Uri(baseUri, path + "?" + query);
    }

    private static void StartFetchRequests()
    {
        fetchStarted = true;
        if (requestsDisabled)
        {
            VellmarGamesLog.Debug("Recorded or replayed run: remote values restored from the save, no request sent.");
            return;
        }
        if (GetAppId().Length == 0)
        {
            // A default install ships no application id: it asks nothing of the network.
            VellmarGamesLog.Debug("No application id in settings: no remote configuration request is made.");
            return;
        }
        if (!NeedsFirstTime())
            firstTimeId = PlayerPrefs.GetString(FIRST_TIME_ID_KEY, JSONUtils.NoId);
        var firstUrl = NeedsFirstTime() ? EndpointUrl(Constants.FIRST_TIME_PATH) : null;
        var everyUrl = EndpointUrl(Constants.EVERY_TIME_PATH);
        if (everyUrl is null)
        {
            VellmarGamesLog.Error($"The remote configuration host \"{settings?.host}\" is not usable (an HTTPS host name is expected); no request is made.");
            return;
        }
        bool askFirst = firstUrl is not null;
        var attempt = TimeSpan.FromSeconds(settings?.attemptTimeoutSeconds ?? 2.0);
        pending = Task.Run(async () =>
        {
            using var budget = new CancellationTokenSource(LaunchBudget);
            Fetcher.Response? first = askFirst ? await Bounded(firstUrl!, attempt, budget.Token).ConfigureAwait(false) : null;
            var every = await Bounded(everyUrl, attempt, budget.Token).ConfigureAwait(false);
            return (first, every);
        });
    }

    private static async Task<Fetcher.Response> Bounded(Uri url, TimeSpan attempt, CancellationToken budget)
    {
        try
        {
            return await Fetcher.FetchAsync(url, attempt, budget).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return new Fetcher.Response(0, Constants.NETWORK_ERROR);
        }
    }

    private static bool NeedsFirstTime() => !PlayerPrefs.HasKey(FIRST_TIME_SAVE_ID);

    private static string InstallId()
    {
        string id = PlayerPrefs.GetString(INSTALL_ID_KEY);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
            PlayerPrefs.SetString(INSTALL_ID_KEY, id);
        }
        return id;
    }

    private static void Reset()
    {
        isSetup = false;
        advertisingID = "";
        testSuiteId = JSONUtils.NoId;
        firstTimeId = JSONUtils.NoId;
        everyTimeId = "";
        settings = null;
        _NTESTING_ID = 0;
        pending = null;
        fetchStarted = false;
        requestsDisabled = false;
    }
}
