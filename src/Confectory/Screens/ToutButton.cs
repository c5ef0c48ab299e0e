using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The tout button of the main screen: it wears the tout of the current grade and opens the tout pop-up.</summary>
public sealed class ToutButton : MonoBehaviour, ITextRefresh
{
    [Ref("ToutTitleText")] public Text? toutButtonTitleText;

    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(ClickToutButton);
        RefreshTexts();
    }

    public void RefreshTexts()
    {
        if (toutButtonTitleText != null) toutButtonTitleText.text = CSVReader.GetLocalizedValue("GENERAL_NAME_002");
    }

    private static void ClickToutButton() => UIController.Find()?.OpenPopupTout();
}
