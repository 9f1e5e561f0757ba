namespace Inkfront.Engine.Core;

/// <summary>Where in the frame the loop is; phases run in this order.</summary>
public enum FramePhase
{
    Idle,
    Input,
    Start,
    FixedUpdate,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    EndOfFrame,
    Cleanup,
}
