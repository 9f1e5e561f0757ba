using System.Collections;

namespace Inkfront.Engine.Core;

/// <summary>Handle of a running routine; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal IEnumerator? routine;
    internal Behaviour? owner;
    internal WaitKind wait;
    internal double resumeAt;
    internal int readyFrame;
    internal long readyFixedStep;
    internal Func<bool>? condition;
    internal bool resumeWhen;
    internal Coroutine? child;
    internal Coroutine? parent;
    internal bool hasWaiters;

    public bool IsDone { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    FixedStep,
    EndOfFrame,
    Condition,
    Routine,
}
