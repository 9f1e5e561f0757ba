using Inkfront.Engine.Core;
using Inkfront.Engine.Resources;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Services;

/// <summary>
/// The services' start at launch, before the first scene: the settings read, the first version recorded, video
/// availability set and the remote configuration's sequence begun (the loading screen waits for it).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "The save key constant keeps its name.")]
public static class VellmarGamesSDKManager
{
    public const string FIRST_VERSION_INSTALLED_KEY = "Vellmar.first_version_installed";

    private static bool isUserNew;

    static VellmarGamesSDKManager() => EngineRuntime.StaticsReset += () => isUserNew = false;

    /// <summary>The settings of this run (defaults until <see cref="Launch"/>).</summary>
    public static Settings settings { get; private set; } = new();

    /// <summary>Reads assets/settings.json and starts everything; call once, with the save open.</summary>
    public static void Launch(string? settingsPath = null)
    {
        if (Config.isSetup)
            return;
        var loaded = Settings.Load(settingsPath ?? Path.Combine(AssetPaths.Root, Settings.FileName));
        settings = loaded ?? new Settings();
        RecordFirstVersion();
        AdsManager.videoAvailable = settings.rewardedVideoAvailable;
        Config.OnGameLaunch(loaded);
    }

    /// <summary>The version of the first launch is written once; the user is new while it is the running one.</summary>
    public static void RecordFirstVersion()
    {
        if (!PlayerPrefs.HasKey(FIRST_VERSION_INSTALLED_KEY))
        {
            PlayerPrefs.SetString(FIRST_VERSION_INSTALLED_KEY, GameVersion.Current);
            PlayerPrefs.Save();
        }
        isUserNew = PlayerPrefs.GetString(FIRST_VERSION_INSTALLED_KEY) == GameVersion.Current;
    }

    public static bool IsUserNew() => isUserNew;

    // The publisher's own event channel: nothing is sent on this platform.
    public static void SendEvent(string name) { }

    public static void SendEvent(string name, string value) { }
}
