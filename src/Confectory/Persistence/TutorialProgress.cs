using Confectory.Core;

namespace Confectory.Persistence;

/// <summary>
/// The one answer to "is tutorial N done?" that every rule asks (time away, the AI drop, the chef's hire
/// button, the world-map tutorial): while no tutorial is being shown (switched off, or none to show) every
/// tutorial counts as done, since none will ever run to set its flag; otherwise the saved flag decides.
/// </summary>
public static class TutorialProgress
{
    public static bool IsComplete(int tutorial)
    {
        if (!TutorialsOn) return true;
        var done = DataManager.Instance.tutorialComplete;
        return tutorial >= 0 && tutorial < done.Length && done[tutorial];
    }

    /// <summary>Whether tutorials are being shown in this game; without a save manager nothing would show them.</summary>
    public static bool TutorialsOn => SaveManager.Instance is { tutorialActivate: true };
}
