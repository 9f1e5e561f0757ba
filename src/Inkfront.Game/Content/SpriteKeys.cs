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
    ];
}
