/*
 * Runs the remote configuration against a local LoopbackServer, from the request through JSON
 * parsing to the dynamic variables in DVR. xUnit builds a new instance per test, so each starts
 * with its own store, log and server and with statics reset by NewLaunch. A typical test sets the
 * server's answer, calls Launch, then compares the variables, ids, saved keys or connection count.
 * Calling NewLaunch again in a test plays a restart on the same save, which is how first-launch
 * behaviour and kept values are checked.
 */
using System.Diagnostics;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;
using Inkfront.Game.Services;
using Inkfront.Tests.Harness;

namespace Inkfront.Tests.Game.Services;

[Collection("Scene")]
public sealed class RemoteConfigTests : IDisposable
{
    private const string WorkedExample =
        """{"res":{"s_id":"123","I_SHOP_UNLOCK_LEVEL_MIN":4,"f_coinbox_cooldown_seconds":600}}""";

    private readonly MemoryKeyValueStore store = new();
    private readonly StringWriter log = new();
    private readonly LoopbackServer server = new();

    public RemoteConfigTests()
    {
        NewLaunch();
    }

    /// <summary>
    /// Log.Output is static and would otherwise go on pointing at this test's writer.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        Log.Output = Console.Error;
    }

    /// <summary>A fresh process as far as the game can tell: statics back at their defaults, the same save.</summary>
    private void NewLaunch()
    {
        // The harness comes first because it resets the statics; the store and the log writer are
        // set on top of that.
        _ = new EngineHarness();
        PlayerPrefs.Use(store);
        Log.Output = log;
    }

    private Settings Settings(string appId = "app-1", double timeout = 2.0) =>
        new() { androidAppID = appId, host = server.BaseUrl, attemptTimeoutSeconds = timeout };

    /// <summary>
    /// Runs the launch to its end: callers assert on variables and ids directly after it, without
    /// polling.
    /// </summary>
    private void Launch(Settings settings)
    {
        Config.OnGameLaunch(settings);
        Config.ExecuteFetchRequests();
    }

    [Fact]
    public void The_worked_example_sets_the_shop_lock_and_the_chest_cooldown_and_returns_its_id()
    {
        // The two paths get different ids, 7 for the first launch and 123 for every launch, so a
        // mix-up would show.
        server.Answer = path => (LoopbackServer.Mode.Answer, 200,
            path == Constants.FIRST_TIME_PATH ? """{"res":{"s_id":"7"}}""" : WorkedExample);
        Launch(Settings());

        Assert.Equal(4, DVR.SHOP_UNLOCK_LEVEL_MIN.value);
        Assert.Equal(600.0, DVR.COINBOX_COOLDOWN_SECONDS.value);
        Assert.Equal("123", Config.everyTimeId);
        Assert.Equal("7", Config.firstTimeId);
        Assert.Equal(1, store.GetInt(Config.FIRST_TIME_SAVE_ID));
        Assert.Equal("7", store.GetString(Config.FIRST_TIME_ID_KEY));
        // Leading zeros don't change a C# integer, so the expected number is 1237: the digits of
        // the every-time id 123 followed by those of the first-time id 7.
        Assert.Equal(0001237, Config.NTESTING_ID);
        Assert.Equal(new[] { Constants.FIRST_TIME_PATH, Constants.EVERY_TIME_PATH }, server.Paths.Select(p => p.Split('?')[0]));

        // The query names the app and a random install id kept in the save, never anything of the machine.
        string query = server.Paths[1].Split('?')[1];
        string installId = store.GetString(Config.INSTALL_ID_KEY);
        Assert.True(Guid.TryParse(installId, out _));
        Assert.Equal($"cv=V2&ai=app-1&di={installId}&ua=ANDROID&sv=2.2.0", query);

        // The first-launch request is made once per install.
        NewLaunch();
        // Clears the targets of the first launch, so the list below shows the second launch alone.
        server.Paths.Clear();
        Launch(Settings());
        Assert.Equal(new[] { Constants.EVERY_TIME_PATH }, server.Paths.Select(p => p.Split('?')[0]));
        Assert.Equal("7", Config.firstTimeId);
    }

    /// <summary>
    /// Shop starts at 2 and colour at 3. In the first three rows shop becomes 4, then a value of
    /// the wrong type or a name without a type prefix stops the walk, so colour stays 3; an id read
    /// earlier is kept. In the fourth, names match regardless of case and unknown ones are skipped,
    /// so colour reaches 9. Without "res", or with JSON cut off, nothing is applied, not even the
    /// complete member before the cut.
    /// </summary>
    [Theory]
    [InlineData("""{"res":{"I_SHOP_UNLOCK_LEVEL_MIN":4,"I_X":4.5,"I_CUSTOMCOLOR_LEVEL_MIN":9}}""", 4, 3, "000")]
    [InlineData("""{"res":{"s_id":"55","I_SHOP_UNLOCK_LEVEL_MIN":4,"B_AD_FIRST_LEVEL":"yes","I_CUSTOMCOLOR_LEVEL_MIN":9}}""", 4, 3, "55")]
    [InlineData("""{"res":{"I_SHOP_UNLOCK_LEVEL_MIN":4,"X":1,"I_CUSTOMCOLOR_LEVEL_MIN":9}}""", 4, 3, "000")]
    [InlineData("""{"res":{"i_shop_unlock_level_min":6,"Q_UNKNOWN":1,"I_NOT_A_VARIABLE":2,"I_CUSTOMCOLOR_LEVEL_MIN":9}}""", 6, 9, "000")]
    [InlineData("""{"nores":{"I_SHOP_UNLOCK_LEVEL_MIN":4}}""", 2, 3, "000")]
    [InlineData("""{"res":{"I_SHOP_UNLOCK_LEVEL_MIN":4,""", 2, 3, "000")]
    [InlineData("", 2, 3, "000")]
    public void A_bad_member_ends_the_walk_with_the_earlier_members_applied(string json, long shop, long colour, string id)
    {
        Assert.Equal(id, JSONUtils.ExtractIDAndUpdateDynamicVariables(json));
        // Passes the log as the failure message, which Assert.Equal has no room for.
        Assert.True(shop == DVR.SHOP_UNLOCK_LEVEL_MIN.value, log.ToString());
        Assert.Equal(colour, DVR.CUSTOMCOLOR_LEVEL_MIN.value);
    }

    [Fact]
    public async Task Three_network_failures_give_NETWORK_ERROR_and_the_defaults_stay()
    {
        server.Answer = _ => (LoopbackServer.Mode.Refuse, 0, "");
        var response = await Fetcher.FetchAsync(new Uri(server.BaseUrl + Constants.EVERY_TIME_PATH), TimeSpan.FromSeconds(2));
        Assert.Equal(0, response.errorCode);
        Assert.Equal("NETWORK_ERROR", response.message);
        // Three connections for one fetch are its three attempts. They are counted before Launch
        // below adds its own.
        Assert.Equal(3, server.Connections);

        Launch(Settings());
        Assert.Equal(2, DVR.SHOP_UNLOCK_LEVEL_MIN.value);
        // The first-launch request counts as made even though it failed, and the id stays at
        // "000".
        Assert.Equal(1, store.GetInt(Config.FIRST_TIME_SAVE_ID));
        Assert.Equal("000", Config.firstTimeId);
        Assert.Contains("[Vellmar Games] There was an error trying to fetch dynamic config for every time. Error code is 0 with message NETWORK_ERROR.", log.ToString());
    }

    [Fact]
    public void A_server_that_never_answers_is_abandoned_within_the_bound_and_the_launch_goes_on()
    {
        server.Answer = _ => (LoopbackServer.Mode.Silent, 0, "");
        var clock = Stopwatch.StartNew();
        // Polls by hand in place of Launch, because the test must see that the caller keeps
        // control while the requests are out.
        Config.OnGameLaunch(Settings(timeout: 0.4));
        int polls = 0;
        while (!Config.Poll())
        {
            polls++;
            Thread.Sleep(10);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "the launch still waits");
        }
        // Two requests of three attempts, each cut at 0.4 s: the launch waited about 2.4 s, polling meanwhile.
        Assert.InRange(clock.Elapsed.TotalSeconds, 2.0, 4.5);
        Assert.True(polls > 10);
        // Two requests of three attempts each make six connections.
        Assert.Equal(6, server.Connections);
        Assert.Equal(2, DVR.SHOP_UNLOCK_LEVEL_MIN.value);
    }

    [Fact]
    public void The_loading_screen_keeps_running_until_the_answers_are_in_and_the_game_scene_reads_them()
    {
        // The server holds each answer back for 600 ms, which gives the loading screen time to run
        // frames.
        server.Answer = _ => (LoopbackServer.Mode.Slow, 200, WorkedExample);
        string path = Path.Combine(Path.GetTempPath(), "inkfront-settings-" + Guid.NewGuid().ToString("N") + ".json");
        // In a raw string with two dollar signs, double braces insert a value and single ones are
        // plain JSON.
        File.WriteAllText(path, $$"""{"androidAppID":"app-1","host":"{{server.BaseUrl}}","attemptTimeoutSeconds":2}""");
        try
        {
            var engine = new EngineHarness();
            PlayerPrefs.Use(store);
            Log.Output = log;
            // Installs an input system only where the harness left none, since the real boot path
            // is used here.
            if (Inkfront.Engine.Input.InputSystem.current is null)
                EngineRuntime.Install(new Inkfront.Engine.Input.InputSystem());
            VellmarGamesSDKManager.Launch(path);
            Inkfront.Game.Content.GameBootstrap.RegisterScenes();
            Inkfront.Game.Content.GameBootstrap.Boot();
            int framesWaiting = 0;
            var clock = Stopwatch.StartNew();
            // The loop ends when the game scene has been built; the 5 ms sleeps keep it from
            // racing through frames, and the 8 s limit turns a hang into a failure.
            while (Inkfront.Game.Content.GameSceneBuilder.Last is null)
            {
                engine.RunFrames(1);
                framesWaiting++;
                Thread.Sleep(5);
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), "the game scene never came");
            }
            Assert.True(framesWaiting > 20, $"only {framesWaiting} frames ran while the requests were out");
            Assert.Equal(4, DVR.SHOP_UNLOCK_LEVEL_MIN.value);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Oversized_deep_or_truncated_bodies_are_refused_without_an_exception()
    {
        // 10,000 nested arrays, well-formed but far deeper than a real answer.
        string deep = new string('[', 10_000) + new string(']', 10_000);
        // The bodies contain a good shop value of 4, so a default of 2 afterwards shows the whole
        // body was dropped and not just its bad part. The padding in the first case is 10 << 20,
        // or 10,485,760 characters.
        var cases = new (LoopbackServer.Mode mode, string body)[]
        {
            (LoopbackServer.Mode.Answer, """{"res":{"I_SHOP_UNLOCK_LEVEL_MIN":4,"S_PAD":""" + "\"" + new string('x', 10 << 20) + "\"}}"),
            (LoopbackServer.Mode.Answer, """{"res":{"I_SHOP_UNLOCK_LEVEL_MIN":4,"S_DEEP":""" + deep + "}}"),
            (LoopbackServer.Mode.Truncated, WorkedExample),
        };
        foreach (var (mode, body) in cases)
        {
            NewLaunch();
            // Empties the save between cases, so neither kept values nor the first-launch flag
            // carry over.
            store.DeleteAll();
            server.Answer = _ => (mode, 200, body);
            Launch(Settings(timeout: 1.0));
            Assert.Equal(2, DVR.SHOP_UNLOCK_LEVEL_MIN.value);
            Assert.Equal(7200.0, DVR.COINBOX_COOLDOWN_SECONDS.value);
        }
    }

    [Fact]
    public void Values_received_are_restored_at_the_next_launch_with_the_server_gone()
    {
        // The sum is 0.30000000000000004 as a double. Sent in round-trip form and compared
        // exactly, it shows up any loss of digits on the way into the save and back.
        double awkward = 0.1 + 0.2;
        server.Answer = _ => (LoopbackServer.Mode.Answer, 200,
            """{"res":{"F_INK_CHEAT_LEVEL1_3":""" + awkward.ToString("R", System.Globalization.CultureInfo.InvariantCulture) +
            ""","I_COINBOX_COINAMOUNT":5000,"B_AD_FIRST_LEVEL":true}}""");
        var settings = Settings();
        Launch(settings);
        Assert.Equal(awkward, DVR.INK_CHEAT_LEVEL1_3.value);

        server.Dispose();
        NewLaunch();
        // The new launch is back at the default 1.3 until Launch runs, so the value seen
        // afterwards must have come from the save, the server being gone.
        Assert.Equal(1.3, DVR.INK_CHEAT_LEVEL1_3.value);
        Launch(settings);
        Assert.Equal(awkward, DVR.INK_CHEAT_LEVEL1_3.value);
        Assert.Equal(5000, DVR.COINBOX_COINAMOUNT.value);
        Assert.True(DVR.AD_FIRST_LEVEL.value);
    }

    [Fact]
    public void A_recorded_or_replayed_run_restores_the_kept_values_and_sends_nothing()
    {
        server.Answer = _ => (LoopbackServer.Mode.Answer, 200, """{"res":{"I_COINBOX_COINAMOUNT":5000}}""");
        Launch(Settings());
        Assert.Equal(5000, DVR.COINBOX_COINAMOUNT.value);
        // Gives late connections 100 ms to be counted, so the number compared below is settled.
        Thread.Sleep(100);
        int before = server.Connections;

        NewLaunch();
        // The answer changes to 7, so a request that still went out would show in the value as
        // well as in the count.
        server.Answer = _ => (LoopbackServer.Mode.Answer, 200, """{"res":{"I_COINBOX_COINAMOUNT":7}}""");
        // Set after NewLaunch, which puts statics back to their defaults, and before Launch, which
        // reads it.
        Config.requestsDisabled = true;
        Launch(Settings());
        Thread.Sleep(100);

        Assert.Equal(before, server.Connections);
        Assert.Equal(5000, DVR.COINBOX_COINAMOUNT.value);
        Assert.False(Config.Busy);
    }

    [Fact]
    public async Task Error_statuses_carry_their_message_and_update_nothing()
    {
        // The 404 carries a body that would be valid configuration, so the test shows that the
        // status decides and not the body.
        server.Answer = _ => (LoopbackServer.Mode.Answer, 404, WorkedExample);
        var url = new Uri(server.BaseUrl + Constants.EVERY_TIME_PATH);
        var response = await Fetcher.FetchAsync(url, TimeSpan.FromSeconds(2));
        Assert.Equal(404, response.errorCode);
        Assert.Equal(Constants.ErrorMessages[404], response.message);
        // One connection: an HTTP error status is an answer and isn't tried again, unlike a
        // network failure.
        Assert.Equal(1, server.Connections);

        server.Answer = _ => (LoopbackServer.Mode.Answer, 503, "busy");
        // "X" is the reason phrase the test server sends with any status; for 503 the message
        // joins it with the body.
        Assert.Equal("X (busy)", (await Fetcher.FetchAsync(url, TimeSpan.FromSeconds(2))).message);

        Launch(Settings());
        Assert.Equal(2, DVR.SHOP_UNLOCK_LEVEL_MIN.value);
    }

    [Fact]
    public void A_default_install_opens_no_socket_and_says_so_at_verbose()
    {
        // Counts answers asked for, next to the server's own count of accepted connections.
        int connectionsSeen = 0;
        server.Answer = _ =>
        {
            Interlocked.Increment(ref connectionsSeen);
            return (LoopbackServer.Mode.Refuse, 0, "");
        };
        VellmarGamesLog.debugEnabled = true;
        var shipped = Inkfront.Game.Services.Settings.Load(Path.Combine(AppContext.BaseDirectory, "assets", Inkfront.Game.Services.Settings.FileName));
        Assert.NotNull(shipped);
        Assert.Equal("", shipped!.androidAppID);
        // Points the shipped settings at the test server, so a request would be noticed here.
        shipped.host = server.BaseUrl;
        Launch(shipped);
        Thread.Sleep(100);

        Assert.Equal(0, server.Connections);
        Assert.Equal(0, connectionsSeen);
        Assert.False(Config.Busy);
        // One non-blank line in the log, no more, even with debug output on; the log is printed if
        // that fails.
        Assert.True(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length == 1, log.ToString());
        Assert.Contains("[Vellmar Games] No application id", log.ToString());
    }

    /// <summary>
    /// Plain http passes only for the loopback addresses, in IPv4 or IPv6 form; other schemes fail.
    /// </summary>
    [Theory]
    [InlineData("https://config.example.com/x", true)]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("http://[::1]:8080/x", true)]
    [InlineData("http://config.example.com/x", false)]
    [InlineData("ftp://config.example.com/x", false)]
    [InlineData("file:///etc/passwd", false)]
    public void Only_https_leaves_the_machine(string url, bool allowed) => Assert.Equal(allowed, Fetcher.IsAllowed(new Uri(url)));

    /// <summary>
    /// A null means no URL was built: a path, a scheme or a user part in the setting makes it
    /// refuse, while a bare host gets https and the endpoint's path.
    /// </summary>
    [Theory]
    [InlineData("config.example.com", "https://config.example.com/vgappeverytime")]
    [InlineData("config.example.com/evil?x=1", null)]
    [InlineData("http://config.example.com", null)]
    [InlineData("user@config.example.com", null)]
    public void The_host_setting_names_a_host_and_nothing_more(string host, string? expected)
    {
        // The id holds "&" and "=", which must arrive as %26 and %3D, so they stay inside the ai
        // value and the di that follows is the real one.
        Config.settings = new Settings { androidAppID = "a&di=forged", host = host };
        var url = Config.EndpointUrl(Constants.EVERY_TIME_PATH);
        Assert.Equal(expected, url?.GetLeftPart(UriPartial.Path));
        if (url is not null)
            Assert.StartsWith("cv=V2&ai=a%26di%3Dforged&di=", url.Query.TrimStart('?'));
    }

    [Fact]
    public void A_second_variable_under_a_taken_name_is_not_registered()
    {
        var twin = new DynamicVariable<long>("I_SHOP_UNLOCK_LEVEL_MIN", 99);
        // The update goes by name and reaches the variable registered first, which becomes 11; the
        // twin is a usable object but keeps its 99.
        DynamicVariable<long>.UpdateValue("I_SHOP_UNLOCK_LEVEL_MIN", 11);
        Assert.Equal(11, DVR.SHOP_UNLOCK_LEVEL_MIN.value);
        Assert.Equal(99, twin.value);
        Assert.Contains("A dynamic variable with name I_SHOP_UNLOCK_LEVEL_MIN already exists", log.ToString());
    }
}
