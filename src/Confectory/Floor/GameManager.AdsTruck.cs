using System.Collections;
using System.Globalization;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Rendering;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Floor;

// The ads truck: every few minutes a truck drives into the street with gold or cash; its offer pays the
// cargo of the truck that was touched, three times over for an advertisement. While the street is
// scrolled out of view a button on the screen stands in for it.
public sealed partial class GameManager
{
    public const string adsTruckPoolTag = "adstruck";
    public const string adsTruckButtonOutStr = "out";
    /// <summary>How long the screen button takes to slide out.</summary>
    public const float adsTruckButtonOutSeconds = 0.5f;

    /// <summary>Where a truck appears, right of the street, its wheels on the road below the sidewalk.</summary>
    public Vector3 adsTruckSpawnPos = new(8f, -6.15f, -1f);
    /// <summary>Above this camera height the street lies under the bottom bar, and the screen button stands in for the truck.</summary>
    public float adsTruckButtonCameraY = 0.5f;

    public AdsTruckController? currentAdsTruck;
    [Ref("AdsTruckButton")] public GameObject? adsTruckButtonGB;
    [Ref("AdsTruckButton")] public Animator? adsTruckButtonAnimator;
    [Ref("AdsTruckButtonGold")] public GameObject? adsTruckButtonGoldImageGB;
    [Ref("AdsTruckButtonCash")] public GameObject? adsTruckButtonCashImageGB;

    /// <summary>The offer on screen: which truck on which trip, and what it pays. Kept apart from the truck spawned last.</summary>
    public AdsTruckController? offeredAdsTruck;
    public int offeredAdsTruckTrip;
    public ResourceType offeredAdsTruckResource;
    public Money offeredAdsTruckValue;
    public bool adsTruckOfferOpen;

    private readonly WaitForSeconds adsTruckWait = new(240f);
    private Action? hideAdsTruckButtonAction;
    private bool adsTruckButtonWired;

    private void StartAdsTruckTimer() => StartCoroutine(SpawnAdsTruck());

    /// <summary>Forever: waits about <c>spawnAdsTruckTime</c> (half to one and a half times it), then sends a truck once the first tutorial is done.</summary>
    public IEnumerator SpawnAdsTruck()
    {
        while (true)
        {
            adsTruckWait.seconds = GeneralInfoManager.Instance.spawnAdsTruckTime * GameRandom.Range(0.5f, 1.5f);
            yield return adsTruckWait;
            if (TutorialProgress.IsComplete(1)) SpawnTruck();
        }
    }

    public void SpawnTruck()
    {
        WireAdsTruckButton();
        var at = adsTruckSpawnPos + new Vector3(0, GameRandom.Range(-0.15f, 0.15f), 0);
        var truck = generalObjectPooler?.GetPooledObject(adsTruckPoolTag, at, 0f);
        if (truck == null) return;
        truck.transform.localScale = Vector3.One;
        currentAdsTruck = truck.GetComponent<AdsTruckController>();
    }

    private void WireAdsTruckButton()
    {
        if (adsTruckButtonWired) return;
        adsTruckButtonWired = true;
        adsTruckButtonGB?.GetComponent<Runtime.UI.Button>()?.onClick.AddListener(ClickAdsTruckButton);
    }

    /// <summary>A new truck shows the screen button, with its cargo's picture, when the street is out of view.</summary>
    public void ShowAdsTruckButtonWhenStreetHidden(bool cash)
    {
        var camera = Camera.main;
        if (adsTruckButtonGB == null || camera == null || camera.transform.position.Y <= adsTruckButtonCameraY) return;
        WireAdsTruckButton();
        adsTruckButtonGoldImageGB?.SetActive(!cash);
        adsTruckButtonCashImageGB?.SetActive(cash);
        adsTruckButtonGB.transform.localScale = Vector3.One;
        adsTruckButtonGB.SetActive(true);
    }

    /// <summary>The screen button slides out and hides.</summary>
    public void HideAdsTruckButton()
    {
        if (adsTruckButtonGB == null || !adsTruckButtonGB.activeSelf) return;
        if (adsTruckButtonAnimator != null && adsTruckButtonAnimator.isActiveAndEnabled) adsTruckButtonAnimator.SetTrigger(adsTruckButtonOutStr);
        Invoke(hideAdsTruckButtonAction ??= HideAdsTruckButtonNow, adsTruckButtonOutSeconds);
    }

    private void HideAdsTruckButtonNow() => adsTruckButtonGB?.SetActive(false);

    /// <summary>The screen button offers the truck now in the street.</summary>
    public void ClickAdsTruckButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (currentAdsTruck != null && currentAdsTruck.gameObject.activeInHierarchy) currentAdsTruck.OfferCargo();
        else adsTruckButtonGB?.SetActive(false);
    }

    /// <summary>Opens the offer of the touched truck's cargo: this truck and trip are what the offer pays.</summary>
    public void SetCurrentAdsTruck(AdsTruckController adsTruck)
    {
        var item = adsTruck.currentItem;
        if (item == null) return;
        currentAdsTruck = adsTruck;
        offeredAdsTruck = adsTruck;
        offeredAdsTruckTrip = adsTruck.tripNumber;
        offeredAdsTruckResource = item.resourceType;
        offeredAdsTruckValue = adsTruck.finalValue;
        adsTruckOfferOpen = true;

        var i = adsTruck.rewardIndex.ToString(CultureInfo.InvariantCulture);
        var plain = ReturnTruckValueText(offeredAdsTruckValue);
        var tripled = ReturnTruckValueText(offeredAdsTruckValue * new Money(AdsTruckController.adsMultiple));
        uiController?.OpenAdsPopup(CSVReader.GetLocalizedValue("TRUCK_TITLE_000"),
            CSVReader.GetLocalizedValue("TRUCK_DESC_00" + i, plain),
            CSVReader.GetLocalizedValue("TRUCK_ADS_00" + i, tripled),
            CSVReader.GetLocalizedValue("TRUCK_YES_00" + i, plain),
            AdsManager.adsTruckReward);
        adsTruckButtonGB?.SetActive(false);
    }

    /// <summary>Cash is a whole number; gold reads as an amount.</summary>
    private string ReturnTruckValueText(Money value) =>
        offeredAdsTruckResource == ResourceType.Cash ? WholeNumber(value).ToString(CultureInfo.CurrentCulture) : value.ToShownString();

    /// <summary>
    /// Pays the offered cargo, <paramref name="multiple"/> times (1 taken as it is, 3 for an advertisement), once:
    /// the burst of its kind, and the truck of that trip drives off if it is still standing.
    /// </summary>
    public void CollectAdsTruckOffer(int multiple)
    {
        if (!adsTruckOfferOpen) return;
        adsTruckOfferOpen = false;
        var value = multiple == 1 ? offeredAdsTruckValue : offeredAdsTruckValue * new Money(multiple);
        GetResource(offeredAdsTruckResource, value);
        SpawnResourceEffect(offeredAdsTruckResource == ResourceType.Cash ? 3 : 2);
        DisableCurrentAdsTruck();
    }

    /// <summary>Sends off the truck whose offer was taken, unless it already left (and maybe came back on a later trip).</summary>
    public void DisableCurrentAdsTruck()
    {
        var truck = offeredAdsTruck;
        offeredAdsTruck = null;
        if (truck != null && truck.tripNumber == offeredAdsTruckTrip && truck.gameObject.activeInHierarchy) truck.DisableTruck();
    }
}
