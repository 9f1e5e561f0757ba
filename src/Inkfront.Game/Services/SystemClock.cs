using System.Diagnostics.CodeAnalysis;

namespace Inkfront.Game.Services;

/// <summary>The machine's clock: the one place game code reads the wall clock directly.</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The clock service is where wall-clock reads belong.")]
public sealed class SystemClock : IClock
{
    public static readonly SystemClock I = new();

    private SystemClock() { }

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
