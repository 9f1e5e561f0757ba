namespace Inkfront.Engine.Core;

/// <summary>
/// Where each engine system runs within a phase (lower first). Every system's <see cref="EngineSystem.Order"/>
/// reads its entry here, so the whole frame order is seen in one place; the game's systems take theirs from here too.
/// </summary>
public static class SystemOrder
{
    /// <summary>A scripted player (autoplay) moves its pointer before input is polled, so the frame sees it.</summary>
    public const int ScriptedPlayer = -200;

    /// <summary>Input is polled first, so the interface and every Update see this frame's touches.</summary>
    public const int Input = -100;

    /// <summary>The interface routes the pointer right after input is read and before any Update.</summary>
    public const int UIEvents = -50;

    /// <summary>Where a system that asks for no place runs.</summary>
    public const int Default = 0;

    /// <summary>The physics step: it alone uses the fixed step, so its place among the others does not matter.</summary>
    public const int Physics = Default;

    /// <summary>Animators after Update and the routines, so triggers set there apply this frame.</summary>
    public const int Animation = 100;

    /// <summary>Tweens after the animators, so a tween can override an animated value.</summary>
    public const int Tweening = 200;

    /// <summary>Particles after the tweens, trails at the end of the frame where objects finally are.</summary>
    public const int Rendering = 900;

    /// <summary>The save commits last, after everything the frame changed.</summary>
    public const int Storage = 1000;

    /// <summary>Save backups after the commit, so a copy holds whole frames.</summary>
    public const int Backup = 1010;
}
