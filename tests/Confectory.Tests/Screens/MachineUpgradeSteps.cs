using Confectory.Runtime;
using Confectory.Core;
using Confectory.Platform;
using Confectory.Screens;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Screens;

/// <summary>A player's steps around a machine's upgrade pop-up and disassembly, and what the game reports meanwhile.</summary>
internal static class MachineUpgradeSteps
{
    /// <summary>Frames for a pop-up's card to come in and its lists to lay themselves out.</summary>
    public const int settleFrames = 30;

    /// <summary>Opens the machine panel from the bottom bar.</summary>
    public static MachinePanel OpenMachinePanel(this PlaySceneHost s)
    {
        var ui = s.Ui();
        s.Tap(ui.machinePanelOpenButton!);
        s.Frames(settleFrames);
        Assert.True(SceneReadings.Shown(ui.machinePanel), "the machine panel did not open");
        return ui.machinePanel!;
    }

    /// <summary>The card the latest list shows for owned machine <paramref name="dataIndex"/>.</summary>
    public static MachineCard CardOf(this PlaySceneHost s, int dataIndex) =>
        s.Ui().createdMachineCardList.Single(c => c.currentDataIndex == dataIndex);

    /// <summary>Opens the machine panel and taps a machine's card: its upgrade pop-up comes up.</summary>
    public static MachineUpgradePopup OpenUpgrade(this PlaySceneHost s, int dataIndex)
    {
        s.OpenMachinePanel();
        s.Tap(s.CardOf(dataIndex).cardMainButton!);
        s.Frames(settleFrames);
        var popup = s.Ui().machineUpgradePopup!;
        Assert.True(SceneReadings.Shown(popup), "the upgrade pop-up did not open");
        return popup;
    }

    public static void TapAndSettle(this PlaySceneHost s, Component widget)
    {
        s.Tap(widget);
        s.Frames(settleFrames);
    }

    /// <summary>Counts what the game reports to the missions and to analytics from now on.</summary>
    public static Reports Listen(this PlaySceneHost s)
    {
        var reports = new Reports();
        s.host.registry.Set<IMissionProgress>(reports);
        s.host.registry.Set<IAnalyticsSink>(reports);
        return reports;
    }

    public sealed class Reports : IMissionProgress, IAnalyticsSink
    {
        public readonly List<(int mission, float amount)> missions = new();
        public readonly List<string> events = new();

        public void UpdateMissionValue(int missionID, float increaseVal) => missions.Add((missionID, increaseVal));

        /// <summary>Events as "name key=value ...", leaving out the alerts every refusal also reports.</summary>
        public void Write(string name, ReadOnlySpan<AnalyticsParameter> parameters)
        {
            if (name == "spawn_alert_popup") return;
            var line = name;
            foreach (var p in parameters) line += " " + p.name + "=" + (p.isText ? p.text : p.number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            events.Add(line);
        }
    }
}
