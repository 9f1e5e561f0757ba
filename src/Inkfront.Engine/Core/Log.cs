namespace Inkfront.Engine.Core;

/// <summary>The few lines the game writes go to standard error; tests may redirect them.</summary>
public static class Log
{
    public static TextWriter Output { get; set; } = Console.Error;

    public static void Info(string message) => Output.WriteLine(message);

    public static void Warning(string message) => Output.WriteLine("warning: " + message);

    public static void Error(string message) => Output.WriteLine("error: " + message);

    public static void Exception(Exception e, string? context = null) =>
        Output.WriteLine(context is null ? $"error: {e}" : $"error in {context}: {e}");
}
