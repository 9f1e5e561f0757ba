namespace Inkfront.Engine.Input;

/// <summary>Where the frame's raw input comes from: the desktop window, a script in tests, the autoplayer.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame; writes the current state into <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);
}
