using Mongle.Runtime.Desktop.Input;

namespace MongleCamera.Tests.Desktop;

public class TapRecoveryTests
{
    /// <summary>
    /// Frames as "presses reported/held": "1/0" is a press the system reported that the frame never saw held.
    /// The answer is the held state the engine gets, frame by frame.
    /// </summary>
    [Theory]
    [InlineData("1/0 0/0 0/0", "1 0 0")]              // a click between two frames: held for one frame
    [InlineData("1/1 0/1 0/0", "1 1 0")]              // an ordinary press: as it was
    [InlineData("0/1 1/0 0/0", "1 0 0")]              // the report came a frame after the press was seen
    [InlineData("1/0 0/0 1/0 0/0", "1 0 1 0")]        // two quick clicks, two taps
    [InlineData("2/0 0/0 0/0 0/0", "1 0 1 0")]        // two clicks in one frame: one tap, then the other
    [InlineData("0/0 0/0", "0 0")]                    // nothing: nothing
    [InlineData("0/1 0/0 1/0", "1 0 0")]              // the press was seen, its report arrives late: no second tap
    public void A_press_the_frames_never_saw_held_becomes_a_one_frame_tap(string frames, string expected)
    {
        var recovery = new TapRecovery();
        var got = frames.Split(' ').Select(f =>
        {
            var parts = f.Split('/');
            return recovery.Next(int.Parse(parts[0]), parts[1] == "1") ? "1" : "0";
        });
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void After_a_quiet_spell_an_unreported_press_no_longer_hides_a_new_click()
    {
        var recovery = new TapRecovery();
        recovery.Next(0, true);
        recovery.Next(0, false);
        for (var i = 0; i < TapRecovery.ForgetFrames; i++) recovery.Next(0, false);
        // Half a second later a report is a new click, not the old press's late report.
        Assert.True(recovery.Next(1, false));
    }
}
