using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>R presses the branch badge, which opens the factory report, exactly as a tap there would (nothing while a pop-up covers it); R again closes it.</summary>
public sealed class ReportKey : MonoBehaviour
{
    [Ref("ThemeBadge")] public Button? badge;
    /// <summary>The report, built when first opened.</summary>
    public ReportPanel? report => GetComponent<UIController>()?.Built<ReportPanel>("ReportPanel");

    protected override void Update()
    {
        if (!InputManager.GetKeyDown(KeyCode.R)) return;
        if (report != null && report.isOpen) report.Close();
        else if (badge != null && badge.IsActive() && badge.IsInteractable() && BottomBarKeys.Reachable(badge)) badge.onClick.Invoke();
    }
}
