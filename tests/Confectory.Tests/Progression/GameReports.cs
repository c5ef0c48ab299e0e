/*
 * Collects what the game reports through two service interfaces into two lists, in call order, so
 * a test can register one instance for both and compare the lists afterwards.
 */
using Confectory.Core;
using Confectory.Platform;

namespace Confectory.Tests.Progression;

/// <summary>Mission progress and analytics events as the game reports them (alerts left out).</summary>
internal sealed class GameReports : IMissionProgress, IAnalyticsSink
{
    public readonly List<(int mission, float amount)> missions = new();
    public readonly List<string> events = new();

    public void UpdateMissionValue(int missionID, float increaseVal) => missions.Add((missionID, increaseVal));

    public void Write(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (name == "spawn_alert_popup") return;
        var line = name;
        // Text is quoted and a number is not, which gives lines such as "purchase_box boxType=0".
        foreach (var p in parameters) line += " " + p.name + "=" + (p.isText ? "'" + p.text + "'" : p.number.ToString());
        events.Add(line);
    }
}
