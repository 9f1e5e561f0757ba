namespace Inkfront.Game.Services;

/// <summary>The names of the game's sounds: the program synthesises one clip under each name.</summary>
public static class SoundClips
{
    public const string Click = "click";
    public const string Success = "success";
    public const string Star = "star";
    public const string CoinTick = "coin_tick";
    public const string StrokeStart = "stroke_start";
    public const string StrokeEnd = "stroke_end";
    public const string Hit = "hit";
    public const string ThroneHit = "throne_hit";
    public const string ThroneFall = "throne_fall";
    public const string BossLanding = "boss_landing";
    public const string Unlock = "unlock";
    public const string Purchase = "purchase";
    public const string Thunder = "thunder";
    public const string Music = "music";

    /// <summary>Every effect, in the order the settings' effects volume reaches them (the music is apart).</summary>
    public static readonly string[] Effects =
    [
        Click, Success, Star, CoinTick, StrokeStart, StrokeEnd, Hit, ThroneHit, ThroneFall, BossLanding, Unlock, Purchase, Thunder,
    ];
}
