namespace Inkfront.Engine.Animation;

/// <summary>
/// A relay component on an animated model: key-frame events of its animator or clip player land here. Components on
/// the animated object receive them; when it has none, the nearest parent that has one does.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name, AnimationEventArgs args);
}
