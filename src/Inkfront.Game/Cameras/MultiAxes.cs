namespace Inkfront.Game.Cameras;

/// <summary>A set of axes the camera rig follows on.</summary>
[Flags]
public enum MultiAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
