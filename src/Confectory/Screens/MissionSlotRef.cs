using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>The widgets of one mission slot of the strip.</summary>
public sealed class MissionSlotRef : MonoBehaviour
{
    [Ref("Title")] public Text? missionTitleText;
    [Ref("Gauge/Fill")] public Image? progressGuage;
    [Ref("Gauge/Progress")] public Text? progressText;
    [Ref("SuccessBar")] public GameObject? successBarGB;
    [Ref("SuccessBar/Text")] public Text? successBarText;
    [Ref("Reward/Icon")] public Image? rewardImage;
    [Ref("Reward/Amount")] public Text? rewardAmountText;
    [Ref("SkipButton")] public GameObject? missionSkipGB;
    [Ref("SkipButton/Text")] public Text? missionSkipText;

    public GameObject missionSlotGB => gameObject;
    public Button? missionSlotButton => GetComponent<Button>();
    public Button? missionSkipButton => missionSkipGB?.GetComponent<Button>();

    /// <summary>The mission kind whose title the slot shows, so a new figure does not lay the title out again.</summary>
    [NonSerialized] public int shownMissionID = -1;
    [NonSerialized] public int shownRewardOrder = -1;
    [NonSerialized] public int shownMissionLevel = -1;
}
