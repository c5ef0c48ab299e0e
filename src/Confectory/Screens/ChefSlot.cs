/*
 * Fills one card from an entry of the current theme's chefInfo and passes its button clicks on to
 * ChefManager. ChefPopup takes cards from a pool and calls SetChefSlot on each, which stores the
 * index, tier and placed state and redraws the card. The stored index is what the place, take-off
 * and sell handlers send later, while ChefPopup sorts its cards by the stored values. The card
 * does not follow later changes to the chef by itself; it shows them at the next SetChefSlot.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// One chef's card in the chef pop-up: the chef standing still, its tier, name, grab interval, recipe bonus and
/// specialty recipes, and what can be done with it here: place it on this floor, take it off, or (working
/// elsewhere) nothing but a note; every hired chef can be let go.
/// </summary>
public sealed class ChefSlot : MonoBehaviour
{
    [Ref("Portrait")] public ChefController? chefController;
    [Ref("TitleBack")] public Image? titleBackgroundImage;
    [Ref("TitleBack/Title")] public Text? titleText;
    [Ref("Name")] public Text? nameText;
    [Ref("Ability")] public Text? abilityText;
    [Ref("Bonus")] public Text? recipeBonusText;
    /// <summary>
    /// Paired by position with recipeImage: entry k of both belongs to the same recipe place, so
    /// the two path lists must keep the same order.
    /// </summary>
    [Ref("Recipes/Recipe0;Recipes/Recipe1;Recipes/Recipe2")] public GameObject[]? recipeSlot;
    [Ref("Recipes/Recipe0/Image;Recipes/Recipe1/Image;Recipes/Recipe2/Image")] public Image[]? recipeImage;
    /// <summary>
    /// Same object as placeButton: this reference shows or hides it, the other takes the click. The
    /// take-off pair works alike.
    /// </summary>
    [Ref("PlaceButton")] public GameObject? placedButtonGB;
    [Ref("PlaceButton")] public Button? placeButton;
    [Ref("PlaceButton/Text")] public Text? placeButtonText;
    [Ref("TakeOffButton")] public GameObject? cancelPlaceButtonGB;
    [Ref("TakeOffButton")] public Button? cancelPlaceButton;
    [Ref("TakeOffButton/Text")] public Text? cancelPlaceButtonText;
    [Ref("Working")] public GameObject? workingGB;
    [Ref("Working/Text")] public Text? workingText;
    [Ref("SellButton")] public Button? sellButton;
    [Ref("SellButton/Text")] public Text? sellButtonText;

    /// <summary>
    /// Index into the current theme's chefInfo, not a position in the list; -1 until SetChefSlot
    /// accepts a chef.
    /// </summary>
    public int currentDataIndex = -1;
    public int currentTier;
    public bool placed;

    private bool wired;
    private ChefManager? chefManager;

    /// <summary>
    /// Keeps the manager found earlier while it still exists, and otherwise searches again; null
    /// when none is found.
    /// </summary>
    private ChefManager? Chefs => chefManager != null && chefManager.exists ? chefManager : chefManager = ChefManager.Find();

    protected override void Awake() => Wire();

    private void Wire()
    {
        // Both Awake and SetChefSlot come here, and a pooled card is filled many times; without
        // the guard one click would run its handler once per added listener.
        if (wired) return;
        wired = true;
        placeButton?.onClick.AddListener(ClickPlaceButton);
        cancelPlaceButton?.onClick.AddListener(ClickCancelPlaceButton);
        sellButton?.onClick.AddListener(ClickSellChef);
    }

    public void SetChefSlot(int dataIndex)
    {
        Wire();
        var data = DataManager.Instance;
        var chefs = data.themeStatus[data.currentThemeIndex].chefInfo;
        // An index out of range leaves the card as it was, with its previous index and look.
        if (dataIndex < 0 || dataIndex >= chefs.Length) return;
        var chef = chefs[dataIndex];
        var info = GeneralInfoManager.Instance;
        currentDataIndex = dataIndex;
        currentTier = chef.tier;
        placed = chef.isPlaced;

        chefController?.SetChefData(dataIndex, false);
        // A tier outside the table keeps the colour already on the card; the title text below
        // follows the same rule with its own table.
        if (titleBackgroundImage != null && chef.tier >= 0 && chef.tier < info.chefTierColor.Length) titleBackgroundImage.color = info.chefTierColor[chef.tier];
        if (chef.tier >= 0 && chef.tier < info.chefTierStr.Length) SetText(titleText, CSVReader.GetLocalizedValue(info.chefTierStr[chef.tier]));
        SetText(nameText, chef.name);
        // At most one decimal, in the player's number format: 2.5 stays 2.5 and 3 shows as 3. The
        // bonus below allows two, so 1.25 is kept whole.
        SetText(abilityText, "<sprite=3> " + chef.collectSpeed.ToString("0.#", CultureInfo.CurrentCulture) + CSVReader.GetLocalizedValue("GENERAL_UNIT_000"));
        SetText(recipeBonusText, "<sprite=0> x" + chef.recipeBonusAmount.ToString("0.##", CultureInfo.CurrentCulture));

        var recipes = info.recipeInfo;
        var sprites = gameObject.Host.systems.render.sprites;
        var slots = recipeSlot ?? Array.Empty<GameObject>();
        var images = recipeImage ?? Array.Empty<Image>();
        for (var k = 0; k < slots.Length; k++)
        {
            // -1 stands for no recipe, which hides the place. With two entries in recipeIndex and
            // three places, k = 2 gives -1 and the third is switched off.
            var r = chef.recipeIndex != null && k < chef.recipeIndex.Length ? chef.recipeIndex[k] : -1;
            var shown = r >= 0 && r < recipes.Length;
            slots[k].SetActive(shown);
            if (shown && k < images.Length) images[k].sprite = sprites.Get(recipes[r].sprite);
        }

        // Chooses among three states: placed on this floor offers taking off, placed elsewhere
        // shows the working note, and not placed offers placing. Without a manager here is false,
        // so a placed chef gets the note.
        var here = Chefs?.CheckCurrentPlacedChef(dataIndex) ?? false;
        cancelPlaceButtonGB?.SetActive(here);
        workingGB?.SetActive(placed && !here);
        placedButtonGB?.SetActive(!placed);
        SetText(cancelPlaceButtonText, CSVReader.GetLocalizedValue("CHEF_CONTENT_005"));
        SetText(workingText, CSVReader.GetLocalizedValue("CHEF_CONTENT_006"));
        SetText(placeButtonText, CSVReader.GetLocalizedValue("CHEF_CONTENT_004"));
        SetText(sellButtonText, CSVReader.GetLocalizedValue("CHEF_CONTENT_008"));
    }

    public void ClickPlaceButton() => Chefs?.PlaceChef(currentDataIndex);

    public void ClickCancelPlaceButton() => Chefs?.TakeOffChef(currentDataIndex);

    /// <summary>Offers the sale: the plain share, or the larger share with an ad.</summary>
    public void ClickSellChef()
    {
        var chefs = Chefs;
        if (chefs == null) return;
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // The pop-up call below carries no chef index, so the choice is left on the manager before
        // the offer opens.
        chefs.sellChefCurrentDataIndex = currentDataIndex;
        // Turns a ratio into a whole percentage for the text: 0.25 becomes 25.
        var plainPercent = (chefs.sellChefPriceRatio * 100f).ToString("0", CultureInfo.CurrentCulture);
        var adPercent = (chefs.sellChefPriceAdsRatio * 100f).ToString("0", CultureInfo.CurrentCulture);
        UIController.Find()?.OpenAdsPopup(
            CSVReader.GetLocalizedValue("CHEF_LAYOFF_000"),
            CSVReader.GetLocalizedValue("CHEF_LAYOFF_001", plainPercent, adPercent),
            "<sprite=0> " + chefs.ReturnSellPrice(currentDataIndex, true).ToString(),
            "<sprite=0> " + chefs.ReturnSellPrice(currentDataIndex, false).ToString(),
            AdOfferPopup.chefSaleOffer);
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
