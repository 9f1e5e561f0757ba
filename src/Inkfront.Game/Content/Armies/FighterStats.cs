namespace Inkfront.Game.Content.Armies;

/// <summary>The authored numbers of one kind's fighter body.</summary>
public sealed class FighterStats
{
    public int life = 3;
    public float speed = 2f;
    public int damages = 1;
    public float attackRange = 1f;
    public float physicRadius = 0.35f;
    public float mass = 1f;

    /// <summary>Size of the whole figure; the giant is drawn larger than a man.</summary>
    public float scale = 1f;
}
