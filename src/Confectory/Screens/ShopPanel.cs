using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The shop: one window whose list scrolls through its sections (<see cref="ShopSection"/>), opened from the
/// bottom bar. Each section is its own class and layout under the list's content; the shop fills their
/// fixed texts once, refreshes them on every opening and scrolls to one when asked (a tab, or the machine
/// lists' way to the machine boxes).
/// </summary>
public sealed class ShopPanel : MonoBehaviour, IBackKeyPopup
{
    /// <summary>The tab of the machine-box section.</summary>
    public const int machineBoxTab = 2;
    public const float tabScrollSeconds = 0.5f;

    [Ref("Window")] public Transform? window;
    [Ref("Window/Header/Title")] public Text? shopMainText;
    [Ref("Window/CloseButton")] public Button? closeButton;
    [Ref("Window/Scroll")] public ScrollRect? mainScrollRect;
    [Ref("Window/Scroll/Content")] public RectTransform? mainLayout;

    [Ref("Window/Tabs/Tab0")] public Button? tab0;
    [Ref("Window/Tabs/Tab1")] public Button? tab1;
    [Ref("Window/Tabs/Tab2")] public Button? tab2;
    [Ref("Window/Tabs/Tab3")] public Button? tab3;
    [Ref("Window/Tabs/Tab0/Text")] public Text? tab0Text;
    [Ref("Window/Tabs/Tab1/Text")] public Text? tab1Text;
    [Ref("Window/Tabs/Tab2/Text")] public Text? tab2Text;
    [Ref("Window/Tabs/Tab3/Text")] public Text? tab3Text;

    private readonly List<ShopSection> sections = new();
    private bool wired;

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => closeButton;

    /// <summary>The sections in the list's order.</summary>
    public IReadOnlyList<ShopSection> Sections
    {
        get
        {
            if (sections.Count == 0 && mainLayout != null) sections.AddRange(mainLayout.GetComponentsInChildren<ShopSection>(true));
            return sections;
        }
    }

    /// <summary>The fixed texts of the shop and of every section; runs when the overlay starts, before the shop is shown.</summary>
    public void InitShopUI()
    {
        if (shopMainText != null) shopMainText.text = CSVReader.GetLocalizedValue("SHOP_GENERAL_000");
        SetTabText(tab0Text, "SHOP_GENERAL_007");
        SetTabText(tab1Text, "SHOP_GENERAL_008");
        SetTabText(tab2Text, "SHOP_GENERAL_009");
        SetTabText(tab3Text, "SHOP_GENERAL_010");
        foreach (var section in Sections) section.InitSection();
    }

    private static void SetTabText(Text? text, string key)
    {
        if (text != null) text.text = CSVReader.GetLocalizedValue(key);
    }

    public void OpenShop()
    {
        Wire();
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(window);
        ResetShopUI();
    }

    /// <summary>Every section shows its offers as they stand now.</summary>
    public void ResetShopUI()
    {
        foreach (var section in Sections) section.ResetSection();
    }

    public void CloseShop()
    {
        mainLayout?.DOKill();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Scrolls the list so that the section of tab <paramref name="index"/> starts at the top (as far as the list
    /// goes): a short glide once the first lessons are done, a jump before. A tab without a section stays put.
    /// </summary>
    public void ClickBottomButton(int index)
    {
        var section = FindSection(index);
        if (section == null || mainLayout == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(mainLayout);
        var view = mainScrollRect?.viewRect.rect.height ?? 0f;
        var room = Math.Max(mainLayout.rect.height - view, 0f);
        var target = new Vector2(mainLayout.anchoredPosition.X, Math.Clamp(-section.ReturnTopInParent(), 0f, room));
        mainScrollRect?.StopMovement();
        mainLayout.DOKill();
        if (TutorialProgress.IsComplete(1)) mainLayout.DOAnchorPos(target, tabScrollSeconds).SetUpdate(true);
        else mainLayout.anchoredPosition = target;
    }

    public ShopSection? FindSection(int tabIndex)
    {
        foreach (var section in Sections)
            if (section.tabIndex == tabIndex) return section;
        return null;
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        closeButton?.onClick.AddListener(ClickClose);
        tab0?.onClick.AddListener(ClickTab0);
        tab1?.onClick.AddListener(ClickTab1);
        tab2?.onClick.AddListener(ClickTab2);
        tab3?.onClick.AddListener(ClickTab3);
        // A tab is shown only when its section is in the list.
        tab0?.gameObject.SetActive(FindSection(0) != null);
        tab1?.gameObject.SetActive(FindSection(1) != null);
        tab2?.gameObject.SetActive(FindSection(2) != null);
        tab3?.gameObject.SetActive(FindSection(3) != null);
    }

    private void ClickTab0() => ClickTab(0);
    private void ClickTab1() => ClickTab(1);
    private void ClickTab2() => ClickTab(2);
    private void ClickTab3() => ClickTab(3);

    private void ClickTab(int index)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        ClickBottomButton(index);
    }

    private void ClickClose() => UIController.Find()?.ClosePopup_Shop();
}
