namespace Inkfront.Engine.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays the way back, then forth again: an even number of loops ends where it started.</summary>
    Yoyo,

    /// <summary>Goes on from where it ended by the same change each loop.</summary>
    Incremental,
}
