using Inkfront.Engine.Core;
using Inkfront.Engine.Maths;
using Inkfront.Engine.Resources;

namespace Inkfront.Game.Opponent;

/// <summary>The opponent's random colour and name.</summary>
public static class IA_Generator
{
    public const string UserNamesResource = "UsernamesDictionary";

    /// <summary>Said when the names resource cannot be read, so the opponent is never nameless.</summary>
    public const string FallbackUserName = "Rival";

    static IA_Generator() => EngineRuntime.StaticsReset += () => lastColorGenerated = Color.red;

    /// <summary>The colour drawn last; the world map splashes a beaten stage with it.</summary>
    public static Color lastColorGenerated = Color.red;

    /// <summary>A fully saturated colour of random hue at value 0.7.</summary>
    public static Color GetRandomColor()
    {
        lastColorGenerated = Color.HSVToRGB(Rng.Global.Value, 1f, 0.7f);
        return lastColorGenerated;
    }

    /// <summary>One line of the names resource, chosen uniformly.</summary>
    public static string GetRandomUserName()
    {
        string[] names;
        try
        {
            names = TextResources.LoadLines(UserNamesResource);
        }
        catch (ResourceNotFoundException e)
        {
            Log.Error(e.Message);
            return FallbackUserName;
        }
        if (names.Length == 0)
        {
            Log.Error($"Text resource \"{UserNamesResource}\" holds no name.");
            return FallbackUserName;
        }
        return names[Rng.Global.Range(0, names.Length)];
    }
}
