/*
 * Checks that a window's place and size carry over from one run to the next and are corrected when
 * the screens have changed. The placement table feeds WindowPlacement.Place directly. The other
 * tests go through PlaySceneHost: WindowMemory.Keep writes the window's state to a file in the
 * save folder, and a later host built on the same folder applies it as it starts.
 */
using Confectory.Runtime;
using Confectory.Platform;
using Confectory.Tests.Persistence;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Platform;

/// <summary>The window comes back where it stood, as large as it was and full screen if it was, always on a screen that is there.</summary>
public class WindowMemoryTests
{
    private static readonly DisplayArea Main = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x 1920, where Main ends, so a window at x 2500 stands on this screen alone.
    /// </summary>
    private static readonly DisplayArea Right = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Centring halves the spare room: 540 by 960 on Main gives x (1920 - 540) / 2 = 690 and y
    /// (1080 - 960) / 2 = 60. At x 1600 the window still shows 320 of its 540 pixels of width and
    /// stays; at 1800 it shows 120 and is moved. Fitting 1080 by 1920 into a height of 1080 gives a
    /// width of 607.5, cut to 607.
    /// </summary>
    public static TheoryData<string, WindowState, DisplayArea[], WindowState> Placements => new()
    {
        { "on its screen: stays", new(300, 100, 540, 960, false), [Main], new(300, 100, 540, 960, false) },
        { "on the second screen: stays", new(2500, 200, 540, 960, true), [Main, Right], new(2500, 200, 540, 960, true) },
        { "its screen was unplugged: centred on the main one", new(2500, 200, 540, 960, false), [Main], new(690, 60, 540, 960, false) },
        { "half off the edge: stays", new(1600, 100, 540, 960, false), [Main], new(1600, 100, 540, 960, false) },
        { "mostly off the edge: centred", new(1800, 100, 540, 960, false), [Main], new(690, 60, 540, 960, false) },
        { "title bar above the screen: centred", new(300, -200, 540, 960, false), [Main], new(690, 60, 540, 960, false) },
        { "taller than the screen now: shrunk, keeping its shape", new(0, 0, 1080, 1920, false), [Main], new(656, 0, 607, 1080, false) },
        { "on no screen at all: centred on the main one, listed first", new(-5000, -5000, 540, 960, false), [Right, Main], new(2930, 240, 540, 960, false) },
        { "smaller than a window can be: grown to the least", new(10, 10, 5, 5, false), [Main], new(10, 10, WindowPlacement.MinWidth, WindowPlacement.MinHeight, false) },
        { "no screens known: as it was", new(-5000, 0, 540, 960, false), [], new(-5000, 0, 540, 960, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_remembered_window_comes_back_on_a_visible_screen(string why, WindowState stored, DisplayArea[] screens, WindowState expected)
    {
        Assert.True(expected == WindowPlacement.Place(stored, screens), why + ": " + WindowPlacement.Place(stored, screens));
    }

    [Fact]
    public void At_start_the_window_stands_where_the_last_run_left_it_and_moves_back_onto_the_screen_if_that_is_gone()
    {
        using var folder = new SaveFolder();
        using (var s = new PlaySceneHost(folder.path, displays: [Main, Right]))
        {
            s.host.window.Apply(new WindowState(2600, 300, 600, 1066, false));
            s.PlayAndClose(1);
            WindowMemory.Keep(s.host);
        }
        // No frame runs before the check, so the place has to be restored while the host is being
        // built.
        using (var s = new PlaySceneHost(folder.path, displays: [Main, Right]))
            Assert.Equal(new WindowState(2600, 300, 600, 1066, false), s.host.window.state);

        // The second screen is unplugged between runs.
        using (var s = new PlaySceneHost(folder.path, displays: [Main]))
            Assert.Equal(new WindowState(660, 7, 600, 1066, false), s.host.window.state);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{\"x\":1,\"y\":1,\"width\":0,\"height\":0,\"fullScreen\":true}")]
    [InlineData("[1,2,3]")]
    public void A_damaged_window_file_is_ignored_and_the_window_opens_as_on_a_first_start(string content)
    {
        using var folder = new SaveFolder();
        // Written before the host is built, because the host reads it at its start. The third row
        // is valid JSON, but its size is zero and it must be ignored like the unreadable ones.
        File.WriteAllText(Path.Combine(folder.path, WindowMemory.fileName), content);
        using var s = new PlaySceneHost(folder.path);
        s.Frames(2);
        Assert.Equal(new HeadlessWindow().state, s.host.window.state);
        Assert.NotNull(Confectory.Floor.GameManager.mainCanvas);
    }

    [Fact]
    public void A_minimised_window_at_closing_keeps_the_place_it_had()
    {
        using var folder = new SaveFolder();
        using var s = new PlaySceneHost(folder.path);
        s.host.window.Apply(new WindowState(100, 100, 540, 960, false));
        WindowMemory.Keep(s.host);
        // A size of zero plays the minimised window; the second Keep must leave what the first one
        // wrote.
        s.host.window.Apply(new WindowState(0, 0, 0, 0, false));
        WindowMemory.Keep(s.host);
        Assert.Equal(new WindowState(100, 100, 540, 960, false), WindowStateFile.Read(Path.Combine(folder.path, WindowMemory.fileName)));
    }
}
