/*
 * Checks the lines of the welcome-back pop-up by playing the game twice on one save folder. Leave
 * runs the first session, sets up what can happen during an absence, closes the game and returns
 * the time stamp it stored. The test then starts a second session two hours after that stamp and
 * reads the pop-up's text. The first scene has to be closed before the second one opens the
 * folder.
 */
using Confectory.Core;
using Confectory.Screens;
using Confectory.Tests.Persistence;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Screens;

/// <summary>The welcome-back pop-up lists, a line each, what else the absence brought: other branches' waiting gold, constructions finished, AI and boost time used.</summary>
public sealed class WelcomeBackItemsTests : IDisposable
{
    /// <summary>
    /// Shared by both sessions of a test. xUnit makes a new instance of the class for each test, so
    /// no test sees the saves of another.
    /// </summary>
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The link is written on both sides: the machine names its branch, floor and slot, and the
    /// slot holds the machine's index. The two must agree.
    /// </summary>
    private static void MachineIn(PlaySceneHost s, int dataIndex, int theme)
    {
        var m = s.data.currentPossedMachineInfo[dataIndex];
        m.machineID = 0;
        m.currentLevel = 40;
        m.currentDataIndex = dataIndex;
        m.isEquipped = true;
        m.themeIndex = theme;
        m.floorIndex = 0;
        m.slotIndex = 0;
        s.data.themeStatus[theme].floorInfo[0].floorUnlock = true;
        s.data.themeStatus[theme].floorInfo[0].slotInfoIndex[0] = dataIndex;
    }

    private DateTime Leave(bool withExtras)
    {
        using var s = new PlaySceneHost(folder.path);
        for (var t = 0; t < s.data.tutorialComplete.Length; t++) s.data.tutorialComplete[t] = true;
        MachineIn(s, 0, 0);
        if (withExtras)
        {
            s.data.themeStatus[1].themeUnlock = true;
            MachineIn(s, 1, 1);
            // 600 seconds are well inside the two hours, so the construction ends during the
            // absence.
            s.data.themeStatus[1].constructionLeftTime = 600f;
            // 1865 seconds are 31 minutes and 5 seconds. The line stays at 31m as long as play
            // uses up no more than 5 of them.
            s.data.boostLeftTime = 1800f + 65f; // a few seconds run down before leaving
            var floor = s.theme.floorInfo[0];
            floor.autoMode = 2;
            // 3665 seconds are 1 hour, 1 minute and 5 seconds, with the same 5 seconds to spare
            // before "1h 1m" would change.
            floor.autoModeActivateLeftTime = 3600f + 65f;
        }
        s.PlayAndClose();
        return s.StoredStamp();
    }

    [Fact]
    public void Each_thing_the_absence_brought_has_its_own_line()
    {
        var closed = Leave(withExtras: true);
        using var s = new PlaySceneHost(folder.path, closed.AddHours(2));
        s.Frames(2);
        var popup = OfflineGoldPopup.Current!;
        Assert.True(popup.isOpen);
        var lines = popup.popup_offlineGold_absenceText!.text.Split('\n');
        // Worked out from the absence that the game itself recorded for the second branch, so the
        // test needs no fixed sum.
        var waiting = GeneralInfoManager.Instance.CalculateSumOfMachineGoldProductionPerTheme(1, s.data.themeStatus[1].themeAbandonedTime);
        Assert.Equal(
            [
                "Waiting in the other branches: <sprite=0>" + waiting.ToShownString(),
                "Constructions finished: 1",
                "AI time used: 1h 1m",
                "Boost time spent: 31m",
            ],
            lines);
    }

    [Fact]
    public void An_absence_that_brought_nothing_else_lists_nothing()
    {
        var closed = Leave(withExtras: false);
        using var s = new PlaySceneHost(folder.path, closed.AddHours(2));
        s.Frames(2);
        var popup = OfflineGoldPopup.Current!;
        Assert.True(popup.isOpen);
        // The pop-up still opens, and just its list of extras is empty.
        Assert.Equal("", popup.popup_offlineGold_absenceText!.text);
    }
}
