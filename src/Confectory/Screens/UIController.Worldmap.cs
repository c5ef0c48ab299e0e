/*
 * Carries the map rules' requests to the world map panel and its two branch pop-ups, and the map
 * button's click the other way, to the WorldmapManager. Nothing is decided or stored here; the
 * texts and region index pass through unchanged.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Progression;

namespace Confectory.Screens;

/// <summary>The world map's panel and pop-ups, as the map's rules ask for them.</summary>
public sealed partial class UIController : IWorldmapScreens
{
    [Ref("MapButton")] public Button? worldmapButton;

    /// <summary>
    /// The click asks the manager rather than opening the panel itself; without a manager it does
    /// nothing.
    /// </summary>
    public void ClickWorldmapButton() => WorldmapManager.Find()?.ClickOpenWorldmapButton();

    public void OpenWorldmapPanel() => worldmapPanel?.OpenWorldmap();
    /// <summary>
    /// Built gives only a panel built already, so closing or refreshing one that is not there yet
    /// is skipped.
    /// </summary>
    public void CloseWorldmapPanel() => Built<WorldmapPanel>("Worldmap")?.CloseWorldmap();
    public void RefreshWorldmap() => Built<WorldmapPanel>("Worldmap")?.RefreshWorldmap();
    public void PlaySuperThemeBurst(int superThemeIndex) => worldmapPanel?.PlaySuperThemeBurst(superThemeIndex);
    public void OpenBranchPopup(int superThemeIndex, string titleText, string descText, string detailText, string yesText, string noText) =>
        worldmapOpenBranchPopup?.OpenBranchPopup(superThemeIndex, titleText, descText, detailText, yesText, noText);
    public void CloseBranchPopup() => Built<WorldmapOpenBranchPopup>("Popup_Worldmap_OpenBranch")?.CloseBranchPopup();
    public void OpenGotoBranchPopup(int superThemeIndex, string titleText, string descText, string yesText) =>
        worldmapGotoBranchPopup?.OpenGotoBranchPopup(superThemeIndex, titleText, descText, yesText);
    public void CloseGotoBranchPopup() => Built<WorldmapGotoBranchPopup>("Popup_Worldmap_GotoBranch")?.CloseGotoBranchPopup();
}
