/*
 * Drives key presses through a headless host's input state and counts, in a component's Update,
 * the frames on which game code sees the key go down or stay held.
 */
using Confectory.Runtime;
using Confectory.Runtime.Input;

namespace Confectory.Tests.Runtime.Input;

public class KeyPressTests
{
    private sealed class KeyWatcher : MonoBehaviour
    {
        public KeyCode key;
        public int downFrames;
        public int heldFrames;

        protected internal override void Update()
        {
            if (InputManager.GetKeyDown(key)) downFrames++;
            if (GameHost.Current.systems.input.GetKey(key)) heldFrames++;
        }
    }

    [Theory]
    [InlineData(KeyCode.F3)]
    [InlineData(KeyCode.F9)]
    [InlineData(KeyCode.Escape)]
    public void A_key_held_for_several_frames_goes_down_once(KeyCode key)
    {
        using var host = new HeadlessHost();
        var watcher = new GameObject("watcher").AddComponent<KeyWatcher>();
        watcher.key = key;
        // A frame with the key up comes first, so the watcher is already updating when the press
        // arrives.
        host.RunFrames(1);

        host.systems.input.PressKey(key);
        // All five frames count as held but only the first as down; the two after the release add
        // to neither.
        host.RunFrames(5);
        host.systems.input.ReleaseKey(key);
        host.RunFrames(2);

        Assert.Equal(1, watcher.downFrames);
        Assert.Equal(5, watcher.heldFrames);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_still_seen()
    {
        using var host = new HeadlessHost();
        var watcher = new GameObject("watcher").AddComponent<KeyWatcher>();
        watcher.key = KeyCode.F9;
        host.RunFrames(1);

        host.systems.input.PressKey(KeyCode.F9);
        // Both calls land before any frame runs, so the press must be remembered until the next
        // Update.
        host.systems.input.ReleaseKey(KeyCode.F9);
        host.RunFrames(2);

        Assert.Equal(1, watcher.downFrames);
    }
}
