using Confectory.Runtime;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The pop-ups the options' settings open, and the overlay's texts laid out again after a change of language or number form.</summary>
public sealed partial class UIController : ITextRefresh
{

    public void OpenLanguagePopup() => languagePopup?.Open();
    public void OpenKeysPopup() => keysPopup?.Open();

    /// <summary>The heads-up display and the fixed texts of the panels, every figure written afresh.</summary>
    public void RefreshTexts()
    {
        resourcesShown = false;
        InitUI();
    }
}
