/*
 * Keeps the strings and numbers of the remote configuration exchange as compile-time constants,
 * plus one lookup table built at run time. C# copies a const into the assemblies that use it, so
 * they must be rebuilt when a value here changes.
 */
using System.Diagnostics.CodeAnalysis;

namespace Inkfront.Game.Services;

/// <summary>The fields and values of the remote configuration requests and answers.</summary>
[SuppressMessage("Naming", "CA1707", Justification = "The names of the configuration protocol's fields.")]
[SuppressMessage("Style", "IDE1006", Justification = "The names of the configuration protocol's fields.")]
public static class Constants
{
    public const string CONF_VERSION_FIELD = "cv";
    public const string CONF_VERSION_VALUE = "V2";
    public const string APPLICATION_ID_FIELD = "ai";
    public const string DEVICE_ID_FIELD = "di";
    public const string USER_AGENT_FIELD = "ua";
    public const string SDK_VERSION_FIELD = "sv";
    public const string VERSION = "2.2.0";
    public const string RESULT_FIELD = "res";
    public const string S_ID = "s_id";
    /// <summary>
    /// The prefix of a remote key tells its value's type: in DVR the long fields have I_ keys and
    /// the double fields F_ keys.
    /// </summary>
    public const string FLOAT_FLAG = "F_";
    public const string BOOL_FLAG = "B_";
    public const string INT_FLAG = "I_";
    public const string STRING_FLAG = "S_";
    public const int TRIES_BEFORE_ABORTING = 3;
    public const string SETTINGS_FILENAME = "Settings";
    public const string FIRST_TIME_PATH = "/vgappfirsttime";
    public const string EVERY_TIME_PATH = "/vgappeverytime";
    public const string NETWORK_ERROR = "NETWORK_ERROR";

    /// <summary>
    /// Only 400 and 404 have a text; the indexer throws for another code, so look codes up with
    /// TryGetValue.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> ErrorMessages = new Dictionary<int, string>
    {
        [400] = "App ID not provided or is wrong. You may be ok with that as long as you don't publish for this platform.",
        [404] = "Provided App ID not found. Please double check the App ID for this platform or contact your Publish Manager",
    };
}
