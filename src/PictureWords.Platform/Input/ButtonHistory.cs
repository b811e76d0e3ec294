namespace PictureWords.Platform.Input;

/// <summary>
/// The left button's ups and downs, handed to the frames one change at a time, so that a press and
/// release that both fell between two polls of the window system (a quick tap by a small finger, or
/// any tap on a busy machine) still gives the game one frame with the button down and the next with
/// it up.
/// </summary>
/// <remarks>
/// The window system's own state at each poll shows only where the button ended up. A second,
/// complete record of the presses (the X server's raw events) fills the gaps: a press it reports as
/// already released, which the poll did not show, is a tap the poll missed. The press a poll does
/// show is the latest one, still down, even where the record already has its release: the record
/// and the window system's own events arrive on two connections, and a poll that comes just as they
/// arrive (the frame wait ends on the record's events) can find either one ahead of the other.
/// </remarks>
public sealed class ButtonHistory
{
    // Changes not yet given to a frame. They alternate, so dropping the oldest two keeps them true;
    // that happens only when frames have stalled through a long run of taps.
    private const int MostKept = 16;

    // Presses from the complete record that no poll has shown yet: true once released.
    private readonly List<bool> recorded = [];
    private readonly Queue<bool> changes = new();
    private bool last;

    // Presses a poll showed before the complete record had them; their record is then passed over.
    private int shownAhead;

    /// <summary>
    /// After each poll of the window system: whether the poll shows a press that began during it,
    /// whether the button is down now, the button's changes from the complete record since the last
    /// poll (true for a press), and whether the pointer is over the window (the record is of the
    /// whole screen).
    /// </summary>
    public void Polled(bool pressBegan, bool isDown, IReadOnlyList<bool> record, bool overWindow)
    {
        foreach (var press in record)
        {
            if (press && shownAhead > 0)
            {
                shownAhead--;
            }
            else if (press)
            {
                recorded.Add(false);
                if (recorded.Count > MostKept)
                {
                    recorded.RemoveAt(0);
                }
            }
            else if (recorded.LastIndexOf(false) is var open and >= 0)
            {
                recorded[open] = true;
            }
        }

        if (pressBegan)
        {
            if (recorded.LastIndexOf(false) is var shown and >= 0)
            {
                recorded.RemoveAt(shown);
            }
            else if (recorded.LastIndexOf(true) is var behind and >= 0)
            {
                // The record has this press's release already; the poll shows it next time.
                recorded.RemoveAt(behind);
            }
            else
            {
                shownAhead = 1;
            }
        }

        for (var i = 0; i < recorded.Count; i++)
        {
            if (recorded[i])
            {
                recorded.RemoveAt(i--);
                if (overWindow && !last)
                {
                    Add(true);
                    Add(false);
                }
            }
        }

        // A press while the button was already down cannot be told from the same press still held.
        if (pressBegan && !last)
        {
            Add(true);
        }

        if (isDown != last)
        {
            Add(isDown);
        }
    }

    /// <summary>For one frame: whether the button is down in it.</summary>
    public bool Next() => changes.Count > 0 ? changes.Dequeue() : last;

    private void Add(bool down)
    {
        changes.Enqueue(down);
        last = down;
        if (changes.Count > MostKept)
        {
            changes.Dequeue();
            changes.Dequeue();
        }
    }
}
