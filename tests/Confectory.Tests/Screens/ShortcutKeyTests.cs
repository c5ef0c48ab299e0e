/*
 * Plays the main scene headless and checks what key presses do to it. A test gets a prepared scene
 * from Started, sends keys through the host, lets frames or seconds pass, and then reads the
 * pop-ups, the camera or the window. BarButtons ties the digit tests together: its order is the
 * order of the digits, and its names are also the paths under which the buttons are found. The
 * scene is disposed at the end of the test that made it.
 */
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Floor;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Screens;

/// <summary>The keyboard: digits press the bottom bar's buttons, page keys move the building, F11 and Alt+Enter fill the screen.</summary>
public class ShortcutKeyTests
{
    /// <summary>
    /// Floors and slots are set first and two frames run afterwards, so the scene has had frames to
    /// take them in before a key arrives.
    /// </summary>
    private static PlaySceneHost Started(int floors = 1)
    {
        var s = new PlaySceneHost();
        s.UnlockFloors(floors);
        s.Slots(0, -1, -2, -2);
        s.Frames(2);
        return s;
    }

    /// <summary>
    /// The position matters: entry i belongs to digit i + 1, so MapButton at index 3 is pressed by
    /// Alpha4. Reordering this list breaks both the press test and the keys page test.
    /// </summary>
    private static readonly string[] BarButtons = { "MachineButton", "ShopButton", "BookButton", "MapButton", "OptionButton" };

    [Theory]
    [InlineData(KeyCode.Alpha1, 0)]
    [InlineData(KeyCode.Alpha2, 1)]
    [InlineData(KeyCode.Alpha3, 2)]
    [InlineData(KeyCode.Alpha4, 3)]
    [InlineData(KeyCode.Alpha5, 4)]
    public void Each_digit_presses_its_button_of_the_bottom_bar_and_no_other(KeyCode key, int index)
    {
        using var s = Started();
        var presses = new int[BarButtons.Length];
        for (var i = 0; i < BarButtons.Length; i++)
        {
            // The listeners need a copy of their own. A for loop has one shared variable, so a
            // listener using i would see 5 after the loop and index past the end of presses.
            var at = i;
            TapTarget.Find("BottomBar/Buttons/" + BarButtons[i]).GetComponent<Button>()!.onClick.AddListener(() => presses[at]++);
        }

        s.Key(key);

        // Compares the whole array, so a second press or a press of a neighbour fails too. For
        // Alpha3 the index is 2 and the expected counts are 0, 0, 1, 0, 0.
        Assert.Equal(Enumerable.Range(0, BarButtons.Length).Select(i => i == index ? 1 : 0), presses);
    }

    [Theory]
    [InlineData(KeyCode.Alpha1, "MachinePanel")]
    [InlineData(KeyCode.Alpha5, "OptionPopup")]
    public void A_digit_opens_what_its_button_opens(KeyCode key, string panel)
    {
        using var s = Started();
        s.Key(key);
        s.Seconds(0.3);
        Assert.True(Shown(panel), panel + " did not open");
        Assert.Equal(1, GameManager.openUICount);
    }

    [Fact]
    public void A_digit_does_nothing_while_a_pop_up_covers_the_bar_or_the_overlay_is_blocked()
    {
        using var s = Started();
        s.Key(KeyCode.Alpha5);
        s.Seconds(0.3);
        s.Key(KeyCode.Alpha1);
        s.Seconds(0.3);
        Assert.False(Shown("MachinePanel"), "the machine panel opened under the options");
        // Closes the options again, so that in the second half the block panel is what stands in
        // the way.
        s.Key(KeyCode.Escape);

        s.Ui().ActivateBlockPanel(true);
        s.Key(KeyCode.Alpha5);
        Assert.False(s.Ui().optionsPopup!.isOpen, "the options opened through the block");
    }

    [Fact]
    public void The_keys_page_lists_every_bar_button_with_its_digit_and_leaves_out_the_developers_keys()
    {
        using var s = Started();
        s.Tap(s.Ui().optionButton);
        s.Tap("SettingsSection/KeysButton");
        var lines = s.Ui().keysPopup!.GetComponentsInChildren<KeyRowView>().Select(r => (r.keysText!.text, r.actionText!.text)).ToList();

        for (var i = 0; i < BarButtons.Length; i++)
        {
            // The expected caption is read from the bar itself, so the page and the button must
            // show the same words.
            var caption = TapTarget.Find("BottomBar/Buttons/" + BarButtons[i] + "/Caption").GetComponent<Text>()!.text;
            Assert.Contains(((i + 1).ToString(), caption), lines);
        }
        Assert.Contains(lines, l => l.Item1.Contains("Esc"));
        Assert.Contains(lines, l => l.Item1.Contains("F11") && l.Item1.Contains("Alt+Enter"));
        Assert.Contains(lines, l => l.Item1.Contains("Page Up"));
        Assert.DoesNotContain(lines, l => l.Item1.Contains("F3") || l.Item1.Contains("F9"));
        Assert.All(lines, l => Assert.False(string.IsNullOrEmpty(l.Item2), l.Item1 + " says nothing"));

        // The back key closes the page first, then the options.
        s.Key(KeyCode.Escape);
        Assert.False(Shown("KeysPopup"));
        Assert.True(s.Ui().optionsPopup!.isOpen);
    }

    [Fact]
    public void Page_keys_move_the_building_a_floor_at_a_time_and_home_and_end_go_to_its_ends()
    {
        using var s = Started(4);
        var mover = s.game.cameraMovement!;
        float CameraY() => Camera.main!.transform.position.Y;
        // Taken before any key is sent, as the height that Page Up adds one floor gap to and Page
        // Down returns to.
        var street = CameraY();

        s.Key(KeyCode.PageUp);
        Assert.Equal(street + s.game.nextFloorYGap, CameraY(), 3);
        s.Key(KeyCode.PageDown);
        Assert.Equal(street, CameraY(), 3);
        s.Key(KeyCode.End);
        Assert.Equal(mover.maxY, CameraY(), 3);
        // Page Up at the top must leave the camera at maxY instead of adding another floor gap.
        s.Key(KeyCode.PageUp);
        Assert.Equal(mover.maxY, CameraY(), 3);
        s.Key(KeyCode.Home);
        Assert.Equal(mover.minY, CameraY(), 3);
    }

    [Fact]
    public void F11_and_Alt_Enter_fill_the_screen_and_give_the_window_back_and_the_choice_is_kept()
    {
        using var s = Started();
        var window = s.host.window;
        s.Key(KeyCode.F11);
        Assert.True(window.fullScreen);
        s.Key(KeyCode.F11);
        Assert.False(window.fullScreen);

        // Alt held, or Alt pressed and let go within the same frame as Enter.
        var input = s.host.systems.input;
        input.PressKey(KeyCode.LeftAlt);
        s.Key(KeyCode.Return);
        input.ReleaseKey(KeyCode.LeftAlt);
        Assert.True(window.fullScreen);
        input.PressKey(KeyCode.RightAlt);
        // Both keys go down and up before a frame runs, so looking just at keys still held in that
        // frame would miss the combination.
        input.PressKey(KeyCode.Return);
        input.ReleaseKey(KeyCode.Return);
        input.ReleaseKey(KeyCode.RightAlt);
        s.Frames(2);
        Assert.False(window.fullScreen);
        // Enter without Alt must leave the window as it is.
        s.Key(KeyCode.Return);
        Assert.False(window.fullScreen);

        s.Key(KeyCode.F11);
        // Read while the scene is still running, so the choice has to be on disk before the game
        // closes. A missing record, read as null, fails the pattern below as well.
        var kept = Confectory.Platform.WindowStateFile.Read(Path.Combine(s.playerDir, Confectory.Platform.WindowMemory.fileName));
        Assert.True(kept is { fullScreen: true });
    }
}
