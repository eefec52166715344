namespace Turfline.Desktop.Input;

/// <summary>
/// Puts back the clicks a once-a-frame reading of the mouse button loses. Each frame it is given
/// what that reading saw (a down edge, an up edge, the button held) and how many presses the
/// device reported meanwhile; a press the reading did not see becomes a down on a frame where the
/// button rests and an up on the next, as if the click had been a frame long.
/// </summary>
public sealed class ClickMerger
{
    int pending;
    bool releasing;

    /// <summary>Clicks caught but not yet handed on.</summary>
    public int Pending => pending + (releasing ? 1 : 0);

    /// <param name="presses">left-button presses the device reported since the last frame</param>
    /// <param name="overWindow">whether the pointer is over the window (the device reports the whole screen)</param>
    public (bool down, bool up, bool held) Next(bool down, bool up, bool held, int presses, bool overWindow)
    {
        // One press of those reported is the one the reading sees held (or just went down).
        if (overWindow) pending += Math.Max(0, presses - (down || held ? 1 : 0));
        if (releasing)
        {
            releasing = false;
            return (false, true, false);
        }
        if (down || up || held || pending == 0) return (down, up, held);
        pending--;
        releasing = true;
        return (true, false, true);
    }
}
