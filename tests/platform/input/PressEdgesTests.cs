using TreasureField.Platform.Input;

namespace TreasureField.Platform.Tests.InputDevices;

public sealed class PressEdgesTests
{
    /// <summary>What the device kept at the end of its poll, what was counted as it arrived, and the frame's edges.</summary>
    [Theory]
    [InlineData(false, false, false, 0, 0, "-,-,-")]        // nothing happened
    [InlineData(true, true, false, 1, 0, "held,down,-")]     // an ordinary press
    [InlineData(true, false, false, 0, 0, "held,-,-")]       // still held
    [InlineData(false, false, true, 0, 1, "-,-,up")]         // an ordinary release
    [InlineData(false, false, false, 1, 1, "-,down,up")]     // a click inside one poll: the device kept nothing
    [InlineData(false, false, false, 1, 0, "-,down,up")]     // a key tap seen only in the press queue
    [InlineData(true, false, false, 1, 1, "held,down,up")]   // released and pressed again inside one poll
    [InlineData(false, false, false, 2, 2, "-,down,up")]     // a double click inside one poll: one press this frame
    public void A_press_counted_as_it_arrived_is_a_press_this_frame_even_when_the_device_lost_it(
        bool held, bool pressed, bool released, int presses, int releases, string expected)
    {
        var (isHeld, down, up) = PressEdges.Merge(held, pressed, released, presses, releases);
        Assert.Equal(expected, $"{(isHeld ? "held" : "-")},{(down ? "down" : "-")},{(up ? "up" : "-")}");
    }
}
