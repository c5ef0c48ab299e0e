/*
 * Key events queued on the desktop feed are merged with a polled keyboard snapshot and passed to
 * the input state, whose answers the tests then read. Each step queues events first, then calls
 * Frame, then asserts. xUnit creates a new instance of the class for each test, so the input state
 * and the feed are not shared between tests.
 */
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Microsoft.Xna.Framework.Input;

namespace Confectory.Tests.Runtime.Input;

/// <summary>The window's key events as the desktop host feeds them between frames (the real window test is in Platform).</summary>
public class WindowKeyEventTests
{
    private readonly InputState input = new();
    private readonly DesktopHostInput feed = new();

    /// <summary>
    /// Feeding comes before BeginFrame so that the queued events show in the frame the asserts
    /// read. With no keys passed, the snapshot shows the whole keyboard up.
    /// </summary>
    private void Frame(bool focused = true, params Keys[] polledDown)
    {
        feed.FeedKeys(input, focused, new KeyboardState(polledDown));
        input.BeginFrame();
    }

    [Theory]
    [InlineData(Keys.F3, KeyCode.F3)]
    [InlineData(Keys.F9, KeyCode.F9)]
    [InlineData(Keys.Escape, KeyCode.Escape)]
    public void A_press_and_release_between_two_frames_is_one_press(Keys key, KeyCode code)
    {
        feed.QueueKey(key, true);
        feed.QueueKey(key, false);
        Frame();   // the polled keyboard already shows the key up
        Assert.True(input.GetKeyDown(code));
        Assert.False(input.GetKey(code));
        Frame();
        Assert.False(input.GetKeyDown(code));
    }

    [Fact]
    public void Repeats_of_a_held_key_are_no_new_presses()
    {
        feed.QueueKey(Keys.F9, true);
        Frame(true, Keys.F9);
        Assert.True(input.GetKeyDown(KeyCode.F9));
        // Further down events with no up between them stand for key repeat: the key stays held
        // without going down again.
        feed.QueueKey(Keys.F9, true);
        feed.QueueKey(Keys.F9, true);
        Frame(true, Keys.F9);
        Assert.False(input.GetKeyDown(KeyCode.F9));
        Assert.True(input.GetKey(KeyCode.F9));
        feed.QueueKey(Keys.F9, false);
        Frame();
        Assert.False(input.GetKey(KeyCode.F9));
    }

    [Fact]
    public void Two_quick_taps_between_frames_still_count_as_a_press()
    {
        feed.QueueKey(Keys.Escape, true);
        feed.QueueKey(Keys.Escape, false);
        feed.QueueKey(Keys.Escape, true);
        feed.QueueKey(Keys.Escape, false);
        Frame();
        Assert.True(input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void Without_the_focus_keys_are_released_and_their_events_dropped()
    {
        feed.QueueKey(Keys.Up, true);
        Frame(true, Keys.Up);
        Assert.True(input.GetKey(KeyCode.Up));
        // F3 is both queued and polled as down, and Up is still polled as down, yet without focus
        // neither registers.
        feed.QueueKey(Keys.F3, true);
        Frame(false, Keys.Up, Keys.F3);
        Assert.False(input.GetKey(KeyCode.Up));
        Assert.False(input.GetKeyDown(KeyCode.F3));
    }

    [Fact]
    public void Keys_the_events_did_not_tell_are_read_from_the_polled_keyboard()
    {
        // No event was queued, so the snapshot alone makes the press and, a frame later, the
        // release.
        Frame(true, Keys.Space);
        Assert.True(input.GetKeyDown(KeyCode.Space));
        Frame();
        Assert.False(input.GetKey(KeyCode.Space));
    }
}
