using System.Globalization;
using Inkfront.Engine.Core;
using Inkfront.Engine.Storage;

namespace Inkfront.Game.Services;

/// <summary>
/// A tuning value that the remote configuration may change: a name, the shipped default and the value in force.
/// Every variable of a type sits in one map by name, so a received key finds its variable; received values are
/// saved under "DV_" + name and restored at the next launch.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "The save key format keeps its protocol name.")]
public sealed class DynamicVariable<T> where T : notnull
{
    public const string SAVE_KEY_FORMAT = "DV_{0}";

    private static readonly Dictionary<string, DynamicVariable<T>> dynamicVariables = new(StringComparer.Ordinal);

    public DynamicVariable(string key, T defaultValue)
    {
        name = key;
        this.defaultValue = defaultValue;
        value = defaultValue;
        if (!dynamicVariables.TryAdd(key, this))
            VellmarGamesLog.Warning($"A dynamic variable with name {key} already exists. Please carefully remove any duplicate before going live.");
    }

    public string name { get; }

    public T defaultValue { get; }

    /// <summary>The value in force.</summary>
    public T value;

    public static IReadOnlyDictionary<string, DynamicVariable<T>> Variables => dynamicVariables;

    public static implicit operator T(DynamicVariable<T> variable) => variable.value;

    public static string SaveKey(string key) => string.Format(CultureInfo.InvariantCulture, SAVE_KEY_FORMAT, key);

    /// <summary>The value as saved: invariant culture, doubles in their round-trip form.</summary>
    public override string ToString() => Format(value);

    public static string Format(T v) => v switch
    {
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    /// <summary>Sets the variable named <paramref name="key"/> and saves its text; an unknown name is only reported.</summary>
    public static void UpdateValue(string key, T value)
    {
        if (!dynamicVariables.TryGetValue(key, out var variable))
        {
            VellmarGamesLog.Warning($"No dynamic variable named {key}. Please click the \"Setup\" button in settings to update your dynamic variables.");
            return;
        }
        variable.value = value;
        PlayerPrefs.SetString(SaveKey(key), variable.ToString());
    }

    /// <summary>
    /// Every saved value back in its variable. A saved text the parser refuses keeps the default, with a warning:
    /// a damaged save never stops the launch.
    /// </summary>
    public static void RestoreAll(Func<string, T> parser)
    {
        foreach (var variable in dynamicVariables.Values)
        {
            string key = SaveKey(variable.name);
            if (!PlayerPrefs.HasKey(key))
                continue;
            string text = PlayerPrefs.GetString(key);
            try
            {
                variable.value = parser(text);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                VellmarGamesLog.Warning($"Saved value \"{text}\" of {variable.name} cannot be read ({e.Message}); the default {Format(variable.defaultValue)} is used.");
            }
        }
    }

    /// <summary>Every variable of this type back at its shipped default (an engine reset, a test).</summary>
    public static void ResetAll()
    {
        foreach (var variable in dynamicVariables.Values)
            variable.value = variable.defaultValue;
    }
}
