namespace Inkfront.Game.Services;

/// <summary>
/// One line of the tester's console: a switch, a whole-number field or a button. The console's own settings are
/// entries, and any part of the game may add its own with <see cref="DebugConsole.Register"/>.
/// </summary>
public sealed class DebugConsoleEntry
{
    public enum Kind { Toggle, Number, Action }

    private DebugConsoleEntry(Kind kind, string label)
    {
        this.kind = kind;
        this.label = label;
    }

    public Kind kind { get; }

    public string label { get; }

    public Func<bool>? isOn { get; private init; }
    public Action<bool>? setOn { get; private init; }
    public Func<long>? number { get; private init; }
    public Action<string>? setText { get; private init; }
    public Action? run { get; private init; }

    public static DebugConsoleEntry Toggle(string label, Func<bool> isOn, Action<bool> setOn) =>
        new(Kind.Toggle, label) { isOn = isOn, setOn = setOn };

    /// <summary>A field whose typed text goes to <paramref name="setText"/> (which keeps the old value on bad text).</summary>
    public static DebugConsoleEntry Number(string label, Func<long> number, Action<string> setText) =>
        new(Kind.Number, label) { number = number, setText = setText };

    public static DebugConsoleEntry Button(string label, Action run) => new(Kind.Action, label) { run = run };
}
