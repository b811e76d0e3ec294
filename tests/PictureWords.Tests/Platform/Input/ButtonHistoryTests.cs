using PictureWords.Platform.Input;

namespace PictureWords.Tests.Platform.Input;

public sealed class ButtonHistoryTests
{
    // A poll as the host sees it: "shown" when the poll itself shows a new press, "down" when the
    // button is down after it, the raw record since the last poll (P press, R release), and whether
    // the pointer is over the window. The frames taken afterwards, 1 for down and 0 for up.
    public static TheoryData<string, (bool Shown, bool Down, string Record, bool Over)[], string> Cases => new()
    {
        { "a tap inside one poll", [(false, false, "PR", true)], "100" },
        { "a press the poll shows, then its release", [(true, true, "P", true), (false, false, "R", true)], "100" },
        { "the record of a press a poll ahead of the poll", [(false, false, "P", true), (true, true, "", true), (false, false, "R", true)], "100" },
        { "a press a poll ahead whose release the next poll swallowed", [(false, false, "P", true), (false, false, "R", true)], "100" },
        { "a tap elsewhere on the screen", [(false, false, "PR", false)], "000" },
        { "two taps and a held press in one poll", [(true, true, "PRPRP", true)], "101011" },
        { "a held press and its release, with no record at all", [(true, true, "", true), (false, true, "", true), (false, false, "", true)], "100" },
        { "three polls of taps before the next frame", [(false, false, "PR", true), (false, false, "PR", true), (false, false, "PR", true)], "1010100" },
        { "a press shown before its record arrived", [(true, true, "", true), (false, false, "PR", true)], "100" },
        { "a press and its release recorded a poll ahead of the polls that show them", [(false, false, "P", true), (true, true, "R", true), (false, false, "", true)], "100" },
        { "a whole tap recorded while the poll shows only its press", [(true, true, "PR", true), (false, false, "", true)], "100" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPressReachesAFrameOfItsOwnAndNoneTwice(string what, (bool Shown, bool Down, string Record, bool Over)[] polls, string frames)
    {
        var history = new ButtonHistory();
        foreach (var poll in polls)
        {
            history.Polled(poll.Shown, poll.Down, poll.Record.Select(c => c == 'P').ToList(), poll.Over);
        }

        var seen = string.Concat(frames.Select(_ => history.Next() ? '1' : '0'));
        Assert.True(seen == frames, $"{what}: frames {seen}, expected {frames}");
    }
}
