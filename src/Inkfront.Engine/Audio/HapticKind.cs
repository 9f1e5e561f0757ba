/*
 * Names the kinds of vibration a Haptics request can carry.
 */
namespace Inkfront.Engine.Audio;

public enum HapticKind
{
    Selection,
    Light,
    Medium,
    Heavy,
    Success,
    Warning,
    Failure,
}
