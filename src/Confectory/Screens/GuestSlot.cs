/*
 * Shows one guest of the collection book as locked, waiting with a reward, or complete, and passes
 * a click on to the book. SetGuestSlot may be called again to give the same slot another guest;
 * the click handler reads the stored ID when pressed, so one listener serves them all.
 */
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Progression;

namespace Confectory.Screens;

/// <summary>A guest of the collection book; a guest who has come can be picked to show its card above the list.</summary>
public sealed class GuestSlot : MonoBehaviour
{
    [Ref("Picture")] public Image? guestImage;
    [Ref("New")] public GameObject? newIcon;
    [Ref("Stamp")] public GameObject? completeStamp;
    [Ref("Lock")] public GameObject? guestLock;

    public Button? guestButton => GetComponent<Button>();
    [NonSerialized] public int currentGuestID = -1;
    [NonSerialized] public BookPopup? book;
    private bool wired;

    public void SetGuestSlot(int guestID, BookPopup owner)
    {
        currentGuestID = guestID;
        book = owner;
        // Without this flag each refill would add another listener, and one click would select the
        // guest several times.
        if (!wired)
        {
            wired = true;
            guestButton?.onClick.AddListener(ClickGuestSlot);
        }
        var guests = GeneralInfoManager.Instance.guestInfo;
        // An ID outside the guest table keeps the slot's earlier look, though the ID and the book
        // are already stored.
        if (guestID < 0 || guestID >= guests.Length) return;
        var g = DataManager.Instance.guestReward;
        // A guest beyond the end of the reward table counts as not yet found.
        var found = guestID < g.Length && g[guestID].discoverItem;
        if (guestButton is { } b) b.interactable = found;
        guestLock?.SetActive(!found);
        if (guestImage != null)
        {
            guestImage.sprite = gameObject.Host.systems.render.sprites.Get(guests[guestID].sprite);
            guestImage.color = found ? Color.white : new Color(0.2f, 0.15f, 0.18f, 0.6f);
        }
        var waiting = BookManager.GuestRewardWaiting(guestID);
        // At most one of the two marks shows: the new icon while a found guest's reward waits, the
        // stamp afterwards, and neither for a locked guest.
        newIcon?.SetActive(found && waiting);
        completeStamp?.SetActive(found && !waiting);
    }

    public void ClickGuestSlot() => book?.SetClickedGuestInfo(currentGuestID);
}
