namespace Inkfront.Engine.Animation;

/// <summary>Whoever plays a clip takes its events; false stops the pass (the receiver changed what is playing).</summary>
internal interface IClipEventSink
{
    bool Dispatch(in AnimationEvent e);
}
