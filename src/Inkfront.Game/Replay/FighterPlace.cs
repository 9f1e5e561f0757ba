namespace Inkfront.Game.Replay;

/// <summary>Where one fighter (or throne) stood when the battle was booked, and the life it had left.</summary>
/// <param name="Side">0 the player's, 1 the opponent's.</param>
/// <param name="Kind">The fighter's object name (its unit kind) or "Throne".</param>
public readonly record struct FighterPlace(int Side, string Kind, float X, float Z, int Life);
