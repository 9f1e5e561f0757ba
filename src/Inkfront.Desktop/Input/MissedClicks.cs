namespace Inkfront.Desktop.Input;

/// <summary>
/// Finds the clicks of one button that the window never showed, by matching the X server's raw releases
/// against the releases the window reported. A raw release is seen up to a frame before the window's own
/// (the two connections are read at different moments of the frame), so a release the window has not matched
/// by the end of the next frame was a click that went down and up within one of its polls.
/// </summary>
internal sealed class MissedClicks
{
    // More than this waiting at once is noise (a burst while the game could not look); the rest are dropped.
    private const int MaxWaiting = 2;

    private int carried;
    private int waiting;

    /// <summary>
    /// One frame: <paramref name="rawReleases"/> raw releases drained this frame (over the window),
    /// <paramref name="windowReleased"/> whether the window reported a release, <paramref name="windowBusy"/>
    /// whether the window shows the button held or pressed now. True when a missed click should be played now.
    /// </summary>
    public bool Frame(int rawReleases, bool windowReleased, bool windowBusy)
    {
        int old = carried;
        int fresh = rawReleases;
        if (windowReleased)
        {
            if (old > 0)
                old--;
            else if (fresh > 0)
                fresh--;
        }
        carried = fresh;
        waiting = Math.Min(MaxWaiting, waiting + old);
        if (windowBusy)
        {
            // The window is in the middle of a press of its own: whatever raw release is left over belongs to it.
            waiting = 0;
            return false;
        }
        if (waiting == 0)
            return false;
        waiting--;
        return true;
    }

    public void Reset()
    {
        carried = 0;
        waiting = 0;
    }
}
