using System.Reflection;

namespace Inkfront.Game.Services;

/// <summary>The game's version as players and analytics see it (the assembly's informational version, without build metadata).</summary>
public static class GameVersion
{
    public static readonly string Current = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                       ?? assembly.GetName().Version?.ToString();
        if (string.IsNullOrEmpty(text))
            return "0.0.0";
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? text[..plus] : text;
    }
}
