using System.Numerics;
using BallFit.Platform.Input;

namespace BallFit.Platform.Tests.Input;

public class PointerButtonQueueTests
{
    /// <summary>
    /// Edges that arrive before each frame ("P"/"p" primary press/release, "S"/"s" secondary; "|" between
    /// frames) and what each frame reports ("D" down, "H" held, "U" up, "2" secondary down, "-" nothing).
    /// </summary>
    [Theory]
    [InlineData("Pp||", "DH U -")]           // a fast click: press in one frame, release in the next
    [InlineData("P|p|", "DH U -")]           // a slow click is unchanged
    [InlineData("P||p", "DH H U")]           // a held press stays held
    [InlineData("PpPp|||", "DH U DH U")]     // a double click between two frames: both clicks, in order
    [InlineData("p|", "- -")]                // a release whose press never counted
    [InlineData("PPp||", "DH U -")]          // a second press while held is no new press
    [InlineData("PSp|", "DH2 U")]            // the other button does not wait behind a press
    [InlineData("SsPp||", "2 DH U")]         // but keeps its place in the order
    public void Edges_reach_the_frames_one_per_button_per_frame_in_order(string arrivals, string expected)
    {
        var queue = new PointerButtonQueue();
        var state = new InputState();
        var seen = new List<string>();
        foreach (var frame in arrivals.Split('|'))
        {
            foreach (char c in frame)
            {
                var button = char.ToUpperInvariant(c) == 'P' ? PointerButton.Primary : PointerButton.Secondary;
                if (char.IsUpper(c)) queue.Press(button, Vector2.Zero);
                else queue.Release(button, Vector2.Zero);
            }
            state.BeginFrame();
            queue.ApplyTo(state);
            string report = (state.PointerDown ? "D" : "") + (state.PointerHeld ? "H" : "") + (state.PointerUp ? "U" : "") + (state.SecondaryDown ? "2" : "");
            seen.Add(report.Length == 0 ? "-" : report);
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void Each_edge_reports_the_pointer_where_it_happened_and_other_frames_keep_the_sources()
    {
        var queue = new PointerButtonQueue();
        var state = new InputState();
        queue.Press(PointerButton.Primary, new Vector2(10, 20));
        queue.Release(PointerButton.Primary, new Vector2(30, 40));
        var seen = new List<Vector2>();
        for (int i = 0; i < 3; i++)
        {
            state.BeginFrame();
            state.PointerPosition = new Vector2(-1, -1);
            queue.ApplyTo(state);
            seen.Add(state.PointerPosition);
        }
        Assert.Equal(new[] { new Vector2(10, 20), new Vector2(30, 40), new Vector2(-1, -1) }, seen);
    }
}
