/*
 * Shows short-lived feedback from the object pool: floating texts, resource bursts, alerts and
 * first-find pop-ups. The methods share one path: take an object by tag, stop or carry on without
 * it when the pool gives none, parent it and fill its view. Texts, bursts and find pop-ups are
 * then handed to DisableParticleSystem with their seconds on screen; the alert is not. FindNewItem
 * also sets the discovered flags, which keep an item from being announced twice.
 */
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Screens;
using Confectory.Services;

namespace Confectory.Floor;

public sealed partial class GameManager
{
    public const float floatingTextSeconds = 1.5f;
    public const float effectSeconds = 1.5f;
    public const float findItemPopupSeconds = 20f;

    /// <summary>A floating text with its own size, colour and speed, under the given parent.</summary>
    public void SpawnText(Vector3 spawnPosition, float spawnRotation, string textStr, float fontSize, Color textColor, float animSpeed, Transform parentTransform)
    {
        var textGB = generalObjectPooler?.GetPooledObject(textPoolTag, spawnPosition, spawnRotation);
        if (textGB == null) return;
        // Parenting with true keeps the world position but can alter the local scale, so the scale
        // is set to one afterwards.
        textGB.transform.SetParent(parentTransform, true);
        textGB.transform.localScale = Vector3.One;
        textGB.GetComponent<FloatingTextController>()?.SetText(textStr, fontSize, textColor, animSpeed);
        generalObjectPooler!.DisableParticleSystem(textGB, floatingTextSeconds);
    }

    /// <summary>A floating figure (a gain) written from characters, so a new amount builds no string.</summary>
    public void SpawnText(Vector3 spawnPosition, float spawnRotation, ReadOnlySpan<char> textChars, float fontSize, Color textColor, float animSpeed, Transform parentTransform)
    {
        var textGB = generalObjectPooler?.GetPooledObject(textPoolTag, spawnPosition, spawnRotation);
        if (textGB == null) return;
        textGB.transform.SetParent(parentTransform, true);
        textGB.transform.localScale = Vector3.One;
        // A span cannot be stored in an object's field, so the characters have to be used up
        // within this call; the caller may then reuse its buffer.
        textGB.GetComponent<FloatingTextController>()?.SetText(textChars, fontSize, textColor, animSpeed);
        generalObjectPooler!.DisableParticleSystem(textGB, floatingTextSeconds);
    }

    /// <summary>A floating text in its default look, among the general texts.</summary>
    public void SpawnText(Vector3 spawnPosition, string textStr)
    {
        var textGB = generalObjectPooler?.GetPooledObject(textPoolTag, spawnPosition, 0f);
        if (textGB == null) return;
        if (generalTextParentTransform != null) textGB.transform.SetParent(generalTextParentTransform, true);
        textGB.transform.localScale = Vector3.One;
        var floating = textGB.GetComponent<FloatingTextController>();
        if (floating != null)
        {
            // The reset comes first, because the same pool tag also serves the overloads that set
            // size, colour and speed.
            floating.InitState();
            floating.SetText(textStr);
        }
        generalObjectPooler!.DisableParticleSystem(textGB, floatingTextSeconds);
    }

    /// <summary>The burst of a resource kind in the middle of the view, with the good-item sound.</summary>
    public void SpawnResourceEffect(int effectResourceID)
    {
        var camera = Camera.main;
        var p = camera?.transform.position ?? Vector3.Zero;
        // Depth is set to 0 in place of the camera's own: a camera at (0, 12, -10) gives a burst
        // at (0, 12, 0). Without a main camera it lands on the origin.
        SpawnResourceEffect(new Vector3(p.X, p.Y, 0), 0f, effectResourceID);
        SoundManager.Instance?.ActivateSFX(SoundManager.getGoodItem);
    }

    /// <summary>The burst of a resource kind at a place, without sound.</summary>
    public void SpawnResourceEffect(Vector3 spawnPosition, float spawnRotation, int effectResourceID)
    {
        var tag = GeneralInfoManager.Instance.ReturnResourceEffectName(effectResourceID);
        // A kind without an effect name shows nothing, though the overload above still plays its
        // sound.
        if (string.IsNullOrEmpty(tag)) return;
        var effect = effectSpawnParentTransform != null
            ? generalObjectPooler?.GetPooledObject(tag, spawnPosition, spawnRotation, effectSpawnParentTransform)
            : generalObjectPooler?.GetPooledObject(tag, spawnPosition, spawnRotation);
        if (effect != null) generalObjectPooler!.DisableParticleSystem(effect, effectSeconds);
    }

    /// <summary>A short warning on top of the screen; callers play the error sound and pass a localised text.</summary>
    public void SpawnAlertPopup(string mainText)
    {
        var alert = generalObjectPooler?.GetPooledObject(alertPoolTag, Vector3.Zero, 0f);
        if (alert == null) return;
        alert.GetComponent<IAlertView>()?.SetText(mainText);
        // Parenting with false keeps the local layout under the canvas; sibling order and anchored
        // position are set afterwards because both are relative to the new parent.
        if (mainCanvas != null) alert.transform.SetParent(mainCanvas.transform, false);
        alert.transform.SetAsLastSibling();
        if (alert.transform is RectTransform rect) rect.anchoredPosition = Vector2.Zero;
        AnalyticsManager.LogSpawnAlertPopup(mainText);
    }

    /// <summary>Announces a recipe (itemNum 0) or guest (itemNum 1) seen for the first time and marks it discovered.</summary>
    public void FindNewItem(int itemNum, int ID)
    {
        var data = DataManager.Instance;
        var info = GeneralInfoManager.Instance;
        // The range is tested before the array is read, so with 40 recipes an ID of 40 or -1
        // returns quietly. Together these guards let the code below treat anything but 0 as a
        // guest.
        if (itemNum == 0 && (ID < 0 || ID >= data.recipeReward.Length || data.recipeReward[ID].discoverItem)) return;
        if (itemNum == 1 && (ID < 0 || ID >= data.guestReward.Length || data.guestReward[ID].discoverItem)) return;
        if (itemNum != 0 && itemNum != 1) return;

        var popup = generalObjectPooler?.GetPooledObject(popup_findItemStr, Vector3.Zero, 0f);
        // Stays null when no pop-up is available; the item is still marked and its badge
        // requested, only the picture and text are skipped.
        IFoundItemView? view = null;
        if (popup != null)
        {
            if (mainCanvas != null) popup.transform.SetParent(mainCanvas.transform, false);
            popup.transform.localScale = Vector3.One;
            if (popup.transform is RectTransform rect) rect.anchoredPosition = new Vector2(0, 200);
            popup.transform.SetSiblingIndex(2);
            generalObjectPooler!.DisableParticleSystem(popup, findItemPopupSeconds);
            view = popup.GetComponent<IFoundItemView>();
        }
        SoundManager.Instance?.ActivateSFX(SoundManager.getGoodItem);

        if (itemNum == 0)
        {
            AnalyticsManager.LogDiscoverRecipe(ID);
            data.recipeReward[ID].discoverItem = true;
            // The info table is separate from the reward table, so its length is checked as well;
            // an ID past its end gets an empty sprite name.
            var sprite = ID < info.recipeInfo.Length ? info.recipeInfo[ID].sprite : "";
            view?.Show(sprite, 1.4f, CSVReader.GetLocalizedValue("GENERAL_FIND_000"), new Vector2(30, 0), new Vector2(0, 0.5f));
            bookManager?.ShowNewRecipeBadge();
        }
        else
        {
            data.guestReward[ID].discoverItem = true;
            var sprite = ID < info.guestInfo.Length ? info.guestInfo[ID].sprite : "";
            view?.Show(sprite, 1f, CSVReader.GetLocalizedValue("GENERAL_FIND_001"), new Vector2(30, -52), Vector2.Zero);
            bookManager?.ShowNewGuestBadge();
        }
        // Comes last, once the discovered flag is set and the badge call is made.
        bookManager?.UpdateBookAlertGB();
    }
}
