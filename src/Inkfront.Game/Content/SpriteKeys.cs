namespace Inkfront.Game.Content;

/// <summary>
/// The interface's sprite keys: the pictures a host draws. Authored files may name only these; the desktop's
/// sprite art draws exactly this list (a test holds the two together).
/// </summary>
public static class SpriteKeys
{
    public static readonly string[] All =
    [
        "white", "circle", "rounded",
        "coin", "gem", "star", "lock", "sword", "shield", "bow", "giant", "ink", "chest", "video", "medal",
        "arrow", "hand", "heart", "crown",
        "bolt", "weapon_bonus_sword", "weapon_bonus_shield", "weapon_bonus_bow", "weapon_bonus_club",
        "weapon_bonus_stat_sword", "weapon_bonus_stat_shield", "weapon_bonus_stat_bow", "weapon_bonus_stat_club",
    ];
}
