/*
 * Fills one entry of the recipe book from a recipe number, joining the recipe table with the saved
 * progress of that recipe. The work is done in a single pass that writes the picture, the name,
 * the ingredients and then the reward, so calling it again is how the entry is brought up to date.
 * Two saved flags, discovered and reward taken, decide which objects are active. The reward button
 * calls back into the same pass once the book accepts the claim, which swaps the button for the
 * stamp.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Progression;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>A recipe of the collection book: its ingredients once found, and its reward expected, to collect or stamped.</summary>
public sealed class RecipeSlot : MonoBehaviour
{
    [Ref("Picture")] public Image? recipeImage;
    [Ref("Name")] public Text? recipeNameText;
    [Ref("Ingredients/Ingredient0/Material/Picture")] public Image? matImage0;
    [Ref("Ingredients/Ingredient1/Material/Picture")] public Image? matImage1;
    [Ref("Ingredients/Ingredient2/Material/Picture")] public Image? matImage2;
    [Ref("Ingredients/Ingredient0/Unknown")] public Image? undefinedImage0;
    [Ref("Ingredients/Ingredient1/Unknown")] public Image? undefinedImage1;
    [Ref("Ingredients/Ingredient2/Unknown")] public Image? undefinedImage2;
    [Ref("Ingredients/Ingredient0/Material")] public GeneralDescLinker? descLinker0;
    [Ref("Ingredients/Ingredient1/Material")] public GeneralDescLinker? descLinker1;
    [Ref("Ingredients/Ingredient2/Material")] public GeneralDescLinker? descLinker2;
    [Ref("Expected")] public GameObject? rewardExpectedGB;
    [Ref("Expected/Icon")] public Image? rewardExpectedCurrencyImage;
    [Ref("Expected/Amount")] public Text? rewardExpectedPriceText;
    [Ref("GetButton")] public GameObject? rewardGetButtonGB;
    [Ref("GetButton")] public Button? rewardGetButton;
    [Ref("GetButton/Icon")] public Image? rewardGetCurrencyImage;
    [Ref("GetButton/Amount")] public Text? rewardGetPriceText;
    [Ref("Stamp")] public GameObject? rewardCompleteStampGB;

    /// <summary>
    /// Stays -1 until the first fill. It takes whatever number was passed, even one outside the
    /// recipe table.
    /// </summary>
    [NonSerialized] public int currentRecipeID = -1;

    /// <summary>
    /// Safe to repeat on the same slot with another recipe. A number outside the recipe table
    /// returns early and leaves the pictures, texts and active objects as they were.
    /// </summary>
    public void SetRecipeSlot(int recipeID, BookManager? book)
    {
        currentRecipeID = recipeID;
        var info = GeneralInfoManager.Instance;
        if (recipeID < 0 || recipeID >= info.recipeInfo.Length) return;
        var recipe = info.recipeInfo[recipeID];
        var sprites = gameObject.Host.systems.render.sprites;
        var found = DataManager.Instance.recipeReward[recipeID].discoverItem;
        if (recipeImage != null)
        {
            recipeImage.sprite = sprites.Get(recipe.sprite);
            // An undiscovered recipe keeps its real sprite but is tinted dark and partly
            // transparent, so only its outline hints at the dish.
            recipeImage.color = found ? Color.white : new Color(0.2f, 0.15f, 0.18f, 0.6f);
        }
        if (recipeNameText != null) recipeNameText.text = CSVReader.GetLocalizedValue(recipe.titleKey);

        // The three arrays run in parallel: index i is the same ingredient in each, so a change of
        // order in one must be made in all.
        Image?[] materials = [matImage0, matImage1, matImage2];
        Image?[] unknown = [undefinedImage0, undefinedImage1, undefinedImage2];
        GeneralDescLinker?[] linkers = [descLinker0, descLinker1, descLinker2];
        var machines = MachineInfoManager.Instance;
        // Stops at the shorter of slots and materials. With a recipe of two materials the third
        // ingredient's objects are not touched at all and keep their current state.
        for (var i = 0; i < materials.Length && i < recipe.materialID.Length; i++)
        {
            var machineID = recipe.materialID[i];
            var tier = MachineInfoManager.ReturnMachineTier(machineID);
            // The field points at the picture, so its parent, the whole Material object, is what
            // gets switched; the Unknown object takes the opposite state.
            materials[i]?.transform.parent?.gameObject.SetActive(found);
            unknown[i]?.gameObject.SetActive(!found);
            if (found && materials[i] is { } picture && machines.ReturnMachineInfo(machineID) is { } machine)
            {
                picture.sprite = sprites.Get(machine.matSprite);
                if (linkers[i] is { } linker)
                {
                    linker.titleTextKey = "MATERIAL_NAME_" + machineID;
                    linker.descTextKey = machine.descKey;
                }
            }
            if (!found && unknown[i] is { } blank && tier < info.card_bg_sm.Length) blank.sprite = sprites.Get(info.card_bg_sm[tier]);
        }

        // A reward index past the end of the sprite table gives no icon, and the amount is still
        // written.
        var icon = recipe.rewardIndex < info.resourceSprites.Length ? sprites.Get(info.resourceSprites[recipe.rewardIndex]) : null;
        var amount = recipe.rewardAmount.ToString();
        var collected = DataManager.Instance.recipeReward[recipeID].getItemReward;
        // Exactly one of the three reward objects is on: undiscovered shows the expected reward,
        // discovered and taken the stamp, discovered and not taken the button.
        rewardExpectedGB?.SetActive(!found);
        rewardCompleteStampGB?.SetActive(found && collected);
        rewardGetButtonGB?.SetActive(found && !collected);
        if (!found)
        {
            if (rewardExpectedCurrencyImage != null) rewardExpectedCurrencyImage.sprite = icon;
            if (rewardExpectedPriceText != null) rewardExpectedPriceText.text = amount;
        }
        else if (!collected)
        {
            if (rewardGetCurrencyImage != null) rewardGetCurrencyImage.sprite = icon;
            if (rewardGetPriceText != null) rewardGetPriceText.text = amount;
            if (rewardGetButton != null)
            {
                // The slot can be filled many times, so the earlier listener is dropped first;
                // otherwise one tap would run a claim for each past fill, each with the recipe
                // number it captured then.
                rewardGetButton.onClick.RemoveAllListeners();
                rewardGetButton.onClick.AddListener(() =>
                {
                    // The slot is redrawn only when the claim succeeds. Without a book the tap
                    // does nothing.
                    if (book != null && book.ClickGetRecipeReward(recipeID)) SetRecipeSlot(recipeID, book);
                });
            }
        }
    }
}
