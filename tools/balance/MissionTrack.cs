using Confectory.Core;
using Confectory.Core.Catalogue;
using Confectory.Progression;

namespace Confectory.Balance;

/// <summary>
/// The greedy player's missions: the game's own three slots, drawn by the game's rules from the shipped
/// table, advanced by what the player does and collected the moment they are reached.
/// </summary>
public sealed class MissionTrack
{
    private readonly FactoryModel m;
    private readonly MissionAllocation rules;
    private readonly double baseGold, stepGold;
    private readonly float fameBonus;
    /// <summary>Seconds of play at which each mission was completed.</summary>
    public readonly List<double> completions = new();

    public MissionTrack(FactoryModel model)
    {
        m = model;
        var manager = new MissionManagerTunables();
        DataFieldOverrides.ApplyFile(manager, GeneralInfoManager.balanceFile, "missions");
        baseGold = manager.missionBaseGoldReward;
        stepGold = manager.missionIncreaseGoldReward;
        fameBonus = manager.fameLevelGoldBonus;
        rules = new MissionAllocation(InitialData.Load<MissionInfo[]>("missions.json"));
        FillEmpty();
    }

    /// <summary>The missions' tunables as the balance file gives them (the same fields the mission manager reads).</summary>
    private sealed class MissionManagerTunables
    {
        public int missionSetNumber = 10;
        public double missionBaseGoldReward = 1000;
        public double missionIncreaseGoldReward = 100;
        public int missionBaseCashReward = 3;
        public int missionMaxCashReward = 5;
        public int missionCancelCashPrice = 10;
        public float fameLevelGoldBonus = 0.01f;
    }

    public void FillEmpty()
    {
        for (var i = 0; i < m.theme.activatedMission.Length; i++)
            rules.AllocateNewMission(m.theme, m.data.currentThemeIndex, i, false, m.data, m.info, null, m.host.random);
    }

    /// <summary>An action of a kind, counted into the first slot of that kind; reached missions are collected at once.</summary>
    public void Report(int kind, double amount, double now)
    {
        var slots = m.theme.activatedMission;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].missionID != kind) continue;
            slots[i].currentVal += (float)amount;
            break;
        }
        CollectReached(now);
    }

    private void CollectReached(double now)
    {
        var slots = m.theme.activatedMission;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (!rules.IsHeld(slot) || slot.currentVal < rules.ReturnMissionTargetValue(slot.missionID, m.theme.missionLevel / 10)) continue;
            var fame = m.theme.missionLevel / 10;
            if (!MissionRewards.PaysCash(slot.missionOrder))
                m.data.currentGold += MissionRewards.GoldReward(m.theme.missionLevel, fame, baseGold, stepGold, fameBonus);
            m.theme.missionLevel++;
            completions.Add(now);
            slot.missionID = -1;
            slot.currentVal = 0;
            // The emptied slot and any slot that waited for a free kind draw again (the rules keep the fame level's last two empty).
            FillEmpty();
            i = -1;
        }
    }
}
