namespace Inkfront.Engine.Input;

/// <summary>Sees each frame's raw input right after the source filled it (a recorder of replays).</summary>
public interface IInputObserver
{
    void Observe(InputFrame frame);
}
