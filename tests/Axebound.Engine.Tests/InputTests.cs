namespace Axebound.Engine.Tests;

public class InputTests
{
    // The keyboard is read once a frame; a press noted between two reads must still count once.
    [Theory]
    [InlineData(false)]   // pressed and let go before the frame read the keyboard
    [InlineData(true)]    // still held when it was read
    public void A_key_pressed_between_frames_goes_down_for_one_frame_and_up_the_next(bool stillHeld)
    {
        var s = new InputState();
        s.BeginFrame();
        s.SetKey(Key.X, false);
        s.NoteKeyPress(Key.X);
        s.BeginFrame();
        s.SetKey(Key.X, stillHeld);
        Assert.True(s.GetKeyDown(Key.X));
        s.BeginFrame();
        s.SetKey(Key.X, stillHeld);
        Assert.False(s.GetKeyDown(Key.X));
        Assert.Equal(!stillHeld, s.GetKeyUp(Key.X));
        Assert.Equal(stillHeld, s.GetKey(Key.X));
    }
}
