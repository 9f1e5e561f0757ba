using Inkfront.Desktop.Input;

namespace Inkfront.Tests.Desktop.Input;

public class QuickInputTests
{
    // Per frame: raw releases drained, the window reported a release, the window shows the button pressed or held.
    // 'T' where a missed click is played.
    [Theory]
    [InlineData("0--,0--", "..")]                    // nothing
    [InlineData("0-b,1-b,0r-,0--", "....")]          // a held click: raw release one frame before the window's
    [InlineData("0-b,0-b,1r-,0--", "....")]          // a held click: both see the release on the same frame
    [InlineData("1--,0--,0--", ".T.")]               // press and release inside one window poll: played a frame later
    [InlineData("0--,1--,0--,0--", "..T.")]
    [InlineData("2--,0--,0--,0--", ".TT.")]          // two quick clicks in one frame come one after the other
    [InlineData("1--,0-b,0--", "...")]               // the window's own press takes over
    public void Raw_releases_the_window_never_matched_are_played_as_taps(string frames, string expected)
    {
        var m = new MissedClicks();
        var got = "";
        foreach (var f in frames.Split(','))
            got += m.Frame(f[0] - '0', f[1] == 'r', f[2] == 'b') ? "T" : ".";
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData(true, 0, 1, true)]    // Alt held, Enter pressed
    [InlineData(false, 1, 2, true)]   // the whole chord between two frames: Alt queued first
    [InlineData(false, 2, 1, false)]  // Alt only after Enter
    [InlineData(false, 0, 1, false)]  // Enter alone
    [InlineData(true, 1, 0, false)]   // Alt alone
    public void Alt_enter_is_enter_pressed_with_alt_held_or_queued_before_it(bool altHeld, int alt, int enter, bool toggles) =>
        Assert.Equal(toggles, KeyPresses.IsAltEnter(altHeld, alt, enter));
}
