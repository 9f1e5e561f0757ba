namespace Inkfront.Engine.Core;

/// <summary>The few lines the game writes go to standard error; tests may redirect them.</summary>
public static class Log
{
    // The one place the engine and the game reach the console.
#pragma warning disable RS0030
    public static TextWriter Output { get; set; } = Console.Error;
#pragma warning restore RS0030

    public static void Info(string message) => Output.WriteLine(message);

    public static void Warning(string message) => Output.WriteLine("warning: " + message);

    public static void Error(string message) => Output.WriteLine("error: " + message);

    /// <summary>Exceptions logged since the program started (a soak run must end with none).</summary>
    public static int ExceptionsLogged { get; private set; }

    public static void Exception(Exception e, string? context = null)
    {
        ExceptionsLogged++;
        Output.WriteLine(context is null ? $"error: {e}" : $"error in {context}: {e}");
    }
}
