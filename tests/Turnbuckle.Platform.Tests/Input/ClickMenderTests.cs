using Turnbuckle.Platform.Backends.Raylib;

namespace Turnbuckle.Platform.Tests.Input;

/// <summary>Clicks raylib drops (down and up between two polls) come back from the raw button
/// events as one click, and clicks raylib did see never come twice.</summary>
public class ClickMenderTests
{
    // Per frame, raylib's view of the left button and what comes out: '.' nothing, 'P' pressed
    // (and held), 'H' held, 'R' released. Raw: the X server's raw presses 'p' and releases 'r'
    // heard during that frame's poll.
    public static TheoryData<string, string[], string> Cases => new()
    {
        { "....", new[] { "pr", "", "", "" }, "PR.." },          // a quick click raylib lost
        { "PHR.", new[] { "p", "", "r", "" }, "PHR." },          // a click raylib saw
        { "PR..", new[] { "", "p", "r", "" }, "PR.." },          // raw events lagging behind raylib
        { ".PR.", new[] { "p", "", "r", "" }, ".PR." },          // raw press heard before raylib's
        { "....", new[] { "pprr", "", "", "" }, "PRPR" },        // a lost double click stays two
        { "PR.PR.", new[] { "", "", "", "", "", "" }, "PR.PR." }, // a reader that hears nothing
        { "..PH", new[] { "p", "", "", "" }, "..PH" },           // a press whose release has not come
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_click_lost_between_polls_comes_back_once_and_a_seen_one_is_not_doubled(string raylib, string[] raw, string expected)
    {
        var frame = new InputFrame();
        var mender = new ClickMender();
        int k = (int)KeyCode.Mouse0;
        var got = new char[raylib.Length];
        for (int i = 0; i < raylib.Length; i++)
        {
            frame.ClearEdges();
            char r = raylib[i];
            frame.Held[k] = r is 'P' or 'H';
            frame.Pressed[k] = r == 'P';
            frame.Released[k] = r == 'R';
            mender.Mend(frame, KeyCode.Mouse0, 0, raw[i].Count(c => c == 'p'), raw[i].Count(c => c == 'r'));
            got[i] = frame.Pressed[k] ? 'P' : frame.Released[k] ? 'R' : frame.Held[k] ? 'H' : '.';
            Assert.False(frame.Pressed[k] && frame.Released[k], "pressed and released in one frame");
        }
        Assert.Equal(expected, new string(got));
    }
}
