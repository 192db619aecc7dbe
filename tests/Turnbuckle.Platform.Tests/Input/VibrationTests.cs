/*
 * Checks that Vibration turns single buzzes and patterns into timed rumbles on a pad, using the
 * list of rumbles the GameHost records. Frames are 0.01 s long, so pattern times are met to within
 * about a frame. The pattern plays out as the host steps, so it must be stepped past its end
 * before its rumbles are counted.
 */
namespace Turnbuckle.Platform.Tests.Input;

public class VibrationTests
{
    [Fact]
    public void A_buzz_and_a_pattern_reach_a_connected_pad_on_time_and_nothing_happens_without_one()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.01f });
        host.Step();
        Vibration.Vibrate(50);
        Vibration.Vibrate(new long[] { 0, 50, 50, 50 });
        // 0.2 s outlasts the 150 ms pattern. Buzzes asked for without a pad are dropped, not saved
        // up: Rumbles[0] below is the one asked for after connecting.
        host.Step(20);
        Assert.Empty(host.Rumbles);

        host.ConnectPad();
        host.Step();
        Vibration.Vibrate(50);
        Assert.Equal((1f, 0.05f), (host.Rumbles[0].Strength, host.Rumbles[0].Seconds));

        // 50 ms on, 50 ms off, 50 ms on: the second buzz starts 0.1 s after the first.
        Vibration.Vibrate(new long[] { 0, 50, 50, 50 });
        host.Step(30);
        Assert.Equal(3, host.Rumbles.Count);
        Assert.Equal(0.05f, host.Rumbles[1].Seconds);
        Assert.Equal(0.1, host.Rumbles[2].At - host.Rumbles[1].At, 3);
    }

    [Fact]
    public void A_repeating_pattern_keeps_buzzing_until_cancelled()
    {
        using var host = new GameHost(new GameHostOptions { FrameDelta = 0.01f });
        host.ConnectPad();
        host.Step();
        // The first entry is a wait, so this is 100 ms off and 100 ms on, over and over. One
        // second holds about five buzzes; the range of 4 to 6 allows for frame rounding at the
        // ends.
        Vibration.Vibrate(new long[] { 100, 100 }, repeat: 0);
        host.StepSeconds(1f);
        int buzzes = host.Rumbles.Count;
        Assert.InRange(buzzes, 4, 6);
        Vibration.Cancel();
        host.StepSeconds(1f);
        Assert.Equal(buzzes, host.Rumbles.Count);
    }
}
