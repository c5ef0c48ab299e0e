namespace Confectory.Progression;

/// <summary>
/// What the world map's rules ask of the screen overlay: the map panel, its two branch pop-ups and the
/// yes/no confirmation. The overlay's controller answers it and hands each call to the panel that shows it.
/// </summary>
public interface IWorldmapScreens
{
    void OpenWorldmapPanel();
    void CloseWorldmapPanel();
    /// <summary>Shows every region, branch, waiting gold and the current-position marker as the player state has them now.</summary>
    void RefreshWorldmap();
    /// <summary>The burst over a region just bought.</summary>
    void PlaySuperThemeBurst(int superThemeIndex);
    void OpenBranchPopup(int superThemeIndex, string titleText, string descText, string detailText, string yesText, string noText);
    void CloseBranchPopup();
    void OpenGotoBranchPopup(int superThemeIndex, string titleText, string descText, string yesText);
    void CloseGotoBranchPopup();
    void Open_YN_Popup(string titleText, string descText, string yesText, string noText, int functionIndex);
    void Close_YN_Popup();
}
