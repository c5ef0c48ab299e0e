/*
 * Runs one theory case per mission kind and checks that the kind's own action moves its counter by
 * the right amount. The test looks in the pending table first; for any other kind it asks Action
 * for a pair of delegates, runs setUp, puts the kind alone in slot 0 and then runs act. What act
 * returns is compared with the mission's currentVal. Every case has its own scene, so nothing
 * carries over from one kind to the next. A kind that is neither pending nor handled by the switch
 * makes it throw, so a new kind cannot be forgotten.
 */
using System.Numerics;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Progression;
using Confectory.Tests.Scenes;
using Confectory.Tests.Screens;

namespace Confectory.Tests.Progression;

/// <summary>
/// Every mission kind advances from the action that reports it, by the amount that action reports, on the
/// real mission strip. Kinds whose action is not part of the game yet are listed as pending.
/// </summary>
public class MissionProgressTableTests
{
    /// <summary>Kinds not counted yet, and what will count them.</summary>
    public static readonly Dictionary<int, string> pending = new()
    {
        [MissionKinds.Secret] = "never offered: no action counts it",
        [MissionKinds.ChefHired] = "hiring chefs (the chef roster)",
        [MissionKinds.AdBoost] = "the boost of a rewarded ad (the advertising layer)",
        [MissionKinds.Box0] = "buying common machine boxes (the shop's box section)",
        [MissionKinds.Box0 + 1] = "buying rare machine boxes (the shop's box section)",
        [MissionKinds.Box0 + 2] = "buying epic machine boxes (the shop's box section)",
        [MissionKinds.Box0 + 3] = "buying legendary machine boxes (the shop's box section)",
        [MissionKinds.AdsTruck] = "a touch on the ads truck (the advertising layer)",
        [MissionKinds.Evolution0 + 1] = "evolving a rare machine: as kind 12, with a tier-1 machine",
        [MissionKinds.Evolution0 + 2] = "evolving an epic machine: as kind 12, with a tier-2 machine",
        [MissionKinds.Evolution0 + 3] = "evolving a legendary machine: as kind 12, with a tier-3 machine",
        [MissionKinds.Disassembly0 + 1] = "taking a rare machine apart: as kind 22, with a tier-1 machine",
        [MissionKinds.Disassembly0 + 2] = "taking an epic machine apart: as kind 22, with a tier-2 machine",
        [MissionKinds.Disassembly0 + 3] = "taking a legendary machine apart: as kind 22, with a tier-3 machine",
    };

    /// <summary>
    /// Yields every number from 0 up to MissionKinds.Count, so raising that constant adds a case
    /// here by itself.
    /// </summary>
    public static TheoryData<int> Kinds()
    {
        var data = new TheoryData<int>();
        for (var k = 0; k < MissionKinds.Count; k++) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_rises_by_what_its_action_reports(int kind)
    {
        // Has to come before the call to Action, whose default arm throws for these kinds.
        if (pending.ContainsKey(kind))
        {
            // Listed as pending: nothing in the game counts it yet, which the table says out loud.
            Assert.False(string.IsNullOrEmpty(pending[kind]));
            return;
        }
        using var s = new PlaySceneHost();
        var (setUp, act) = Action(kind);
        setUp(s);
        s.Frames(2);
        // The mission enters the slot after set-up and two frames, so that getting ready comes
        // before the counting.
        s.OnlySlot0(kind);

        var expected = act(s);

        // An exact comparison of floats is fine here because the counts are small whole numbers.
        Assert.Equal(expected, s.theme.activatedMission[0].currentVal);
        // Without this a case where nothing happened would pass as 0 equal to 0, for instance when
        // no box was sold in time.
        Assert.True(expected > 0, "the action reported nothing");
    }

    /// <summary>
    /// The owned-table index put in the first slot below; entry 0 is marked as equipped to match.
    /// </summary>
    private const int M = 0;

    /// <summary>How to get ready for a kind's action, and the action itself, returning what it should count.</summary>
    private static (Action<PlaySceneHost> setUp, Func<PlaySceneHost, float> act) Action(int kind) => kind switch
    {
        MissionKinds.Brick => (s =>
        {
            s.data.currentPossedMachineInfo[0].isEquipped = true;
            s.Slots(0, M, -2, -2);
            s.data.currentGold = new Money(10000);
        }, s => { s.Tap(s.Panel(0).machineSlot[1].brickExpandPurchaseButton); return 1; }),
        MissionKinds.NewFloor => (s =>
        {
            s.Slots(0, -1, -1, -1);
            s.data.currentGold = new Money(20000);
        }, s => { s.Tap(s.Panel(0).floorExpansionButton); return 1; }),
        MissionKinds.AutoMode => (s =>
        {
            s.UnlockFloors(2);
            s.Slots(0, -1, -1, -1);
            s.Slots(1, -1, -1, -1);
            s.data.currentGold = new Money(100000);
        }, s =>
        {
            s.Tap(s.Panel(0).automacPurchaseButton);
            // This button belongs to the pop-up opened by the tap before it, so the two taps
            // cannot change places.
            s.Tap(s.Ui().autoModePurchasePopup!.autoModePopupPurchaseButton);
            return 1;
        }),
        MissionKinds.MachineTap => (s => s.Install(0, 0), s =>
        {
            s.Seconds(15);
            // The counter may already have moved during the fifteen seconds, so the expected value
            // is whatever it shows now plus the one touch.
            var before = s.theme.activatedMission[0].currentVal;
            s.MachineAt(0, 0).SpawnMaterialByTouch();
            return before + 1;
        }),
        MissionKinds.MaterialsMade => (s => s.Install(0, 0), s =>
        {
            s.Seconds(15);
            s.MachineAt(0, 0).SpawnMaterialByTouch();
            // Counts the materials lying under the spawn parent, both those made by time and the
            // touched one. This equals the number made only while none has left that parent, so a
            // much longer wait would break the case.
            return s.game.materialSpawnParentTransform!.GetComponentsInChildren<Mat>().Count;
        }),
        MissionKinds.BoxesSold => (s => s.Slots(0, -1, -2, -2), s =>
        {
            var counter = s.Counter();
            for (var i = 0; i < 3; i++) counter.AddOneBox(0, new Money(100), 0, -1);
            // Stops at the first change in the stack or after 240 half-second steps, two minutes
            // of game time. If one box went, the result is 3 - 2 = 1; if none did, it is 0 and the
            // caller's check fails.
            for (var t = 0; t < 240 && counter.giftboxStackInfoList.Count == 3; t++) s.Seconds(0.5);
            s.Seconds(0.1);
            return 3 - counter.giftboxStackInfoList.Count;
        }),
        MissionKinds.TrayLevels => (s => { s.Slots(0, -1, -2, -2); s.data.currentGold = new Money(1e9); }, s =>
        {
            s.Ui().OpenPopupTray(0);
            // The pop-up needs these frames to settle before its button can be tapped.
            s.Frames(MachineUpgradeSteps.settleFrames);
            s.Tap("TrayPopup/Window/UpgradeButton");
            // The level itself serves as the number of levels gained, which is right only because
            // the floor starts at tray level 0. The tout case relies on the same thing.
            return s.theme.floorInfo[0].trayLevel;
        }),
        MissionKinds.ToutLevels => (s => { s.Slots(0, -1, -2, -2); s.data.currentGold = new Money(1e9); }, s =>
        {
            s.Ui().OpenPopupTout();
            s.Frames(MachineUpgradeSteps.settleFrames);
            s.Tap("ToutPopup/Window/UpgradeButton");
            return s.theme.toutLevel;
        }),
        MissionKinds.MachineLevels => (s => { s.Install(0, 0, level: 1); s.data.currentGold = new Money(1e9); }, s =>
        {
            var popup = s.OpenUpgrade(0);
            s.Tap(popup.machineUpgrade_upgradeButton!);
            // The machine was installed at level 1, so that level is taken off: reaching level 2
            // counts as 1.
            return s.data.currentPossedMachineInfo[0].currentLevel - 1;
        }),
        MissionKinds.ConstructionDone => (s => { s.Slots(0, -1, -1, -1); s.data.currentGold = new Money(20000); s.data.currentCash = 1000; }, s =>
        {
            s.Tap(s.Panel(0).floorExpansionButton);
            // Read after the first tap, since that tap is what starts the construction. The cash
            // button must then be tapped before the complete button.
            var site = s.game.currentConstructionController!;
            s.Tap(site.cashButton);
            s.Tap(site.completeButton);
            s.Seconds(1);
            return 1;
        }),
        MissionKinds.RecipeBoxes => (s =>
        {
            // Recipe 0 of the catalogue is made of machines 0, 4 and 5; one of them is discovered already.
            s.Slots(0, -1, -2, -2);
            // Recipes are packed where a chef works.
            s.theme.floorInfo[0].chefIndex = 0;
            s.data.recipeReward[1].discoverItem = true;
            // The first number is the place in the owned table and the second the machine id:
            // entries 10, 11 and 12 hold machines 0, 4 and 5. The action refers to the entries,
            // not to the ids.
            s.Own(10, 0);
            s.Own(11, 4);
            s.Own(12, 5);
        }, s =>
        {
            s.NoGuests();
            // With the feed stopped and the belt at speed 0, the tray placed by hand stays just
            // short of the exit and is packed only by the explicit call below.
            s.StopTrayFeed(0);
            s.game.floorControllerList[0].railMove!.speed = 0;
            var tray = s.PlaceTray(0, GameManager.exitXPos - 0.6f);
            foreach (var index in new[] { 10, 11, 12 })
                s.Material(index, tray.transform.position + new Vector3(0, 0.25f, 0)).GetInsideTray(tray);
            // The recipe is looked up from what lies in the tray, so this comes after all three
            // materials and before packing.
            tray.CheckAndSetRecipe();
            tray.StopAndPackaging();
            return 1;
        }),
        MissionKinds.Evolution0 => (s =>
        {
            s.Install(0, 0, level: 10);
            // Pays for the evolution; together with level 10 it makes the button usable.
            s.data.currentGear[0] = 100;
        }, s =>
        {
            var popup = s.OpenUpgrade(0);
            s.Tap(popup.evolutionButton!);
            Assert.Equal(1, s.data.currentPossedMachineInfo[0].currentRank);
            return 1;
        }),
        MissionKinds.Disassembly0 => (s =>
        {
            s.Install(0, 0);
            // A second machine, of id 1, that stands in no slot. It is the one taken apart, while
            // the installed one stays.
            s.Own(5, 1);
        }, s =>
        {
            var popup = s.OpenUpgrade(5);
            s.TapAndSettle(popup.disassembleButton!);
            s.TapAndSettle(s.Ui().machineDestroyConfirmPopup!.disassembleButton!);
            // An entry whose machineID is -1 is empty, so this proves that the machine is gone
            // before the count is trusted.
            Assert.Equal(-1, s.data.currentPossedMachineInfo[5].machineID);
            return 1;
        }),
        MissionKinds.TimedAutoMode => (s =>
        {
            s.UnlockFloors(3);
            s.Slots(2, -1, -1, -1);
            s.theme.floorInfo[2].autoModeUpgrade = true;
            s.theme.floorInfo[2].autoMode = 1;
            s.data.currentCash = 1000;
        }, s =>
        {
            // The third floor's panel has to be brought into view before its button can be tapped.
            s.ScrollTo(s.Panel(2).aiBotButton);
            s.Tap(s.Panel(2).aiBotButton);
            s.Frames(MachineUpgradeSteps.settleFrames);
            s.Tap(s.Ui().adOfferPopup!.popup_adsGreenButton);
            // The floor starts in mode 1, set up above, and paying in the offer pop-up moves it to
            // 2.
            Assert.Equal(2, s.theme.floorInfo[2].autoMode);
            return 1;
        }),
        _ => throw new InvalidOperationException($"mission kind {kind} has no action in this table and is not pending"),
    };
}
