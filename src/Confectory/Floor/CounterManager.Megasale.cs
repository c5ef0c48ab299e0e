using System.Collections;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Floor;

// The mega-sale offer: every so often, with enough boxes waiting, a button offers a special guest who
// buys a large batch. The button stays a while, slides out, and the wait starts again.
public sealed partial class CounterManager
{
    public const string megasaleOutTrigger = "out";
    public const int megasaleRewardNumber = 6;

    private readonly WaitForSeconds megasaleWait = new(0f);
    private readonly WaitForSeconds megasaleButtonWait = new(0f);
    private readonly WaitForSeconds megasaleOutWait = new(1f);

    /// <summary>Whether the mega-sale button is offered right now.</summary>
    public bool megasaleButtonShown => BigGuestSpawnButton != null && BigGuestSpawnButton.activeSelf;

    private void StartMegasaleWait() => StartCoroutine(ActivateBigGuestSpawnButton());

    /// <summary>Waits about <c>megasaleSpawnTime</c> at a time until enough boxes wait, then offers the button for a while.</summary>
    public IEnumerator ActivateBigGuestSpawnButton()
    {
        var info = GeneralInfoManager.Instance;
        while (true)
        {
            megasaleWait.seconds = info.megasaleSpawnTime * GameRandom.Range(0.95f, 1.05f);
            yield return megasaleWait;
            if (giftboxStackInfoList.Count >= info.megasaleSpawnMinBoxStack) break;
        }
        yield return ShowButtonAWhile();
    }

    private IEnumerator ShowButtonAWhile()
    {
        BigGuestSpawnButton?.SetActive(true);
        megasaleButtonWait.seconds = GeneralInfoManager.Instance.megasaleButtonExistTime;
        yield return megasaleButtonWait;
        BigGuestSpawnButtonAnimator?.SetTrigger(megasaleOutTrigger);
        yield return megasaleOutWait;
        DeactivateBigGuestSpawnButton();
    }

    /// <summary>Hides the button and starts the wait for the next offer (also after a granted mega-sale).</summary>
    public void DeactivateBigGuestSpawnButton()
    {
        BigGuestSpawnButton?.SetActive(false);
        SoundManager.Instance?.StopSFX();
        StopAllCoroutines();
        if (gameObject.activeInHierarchy) StartMegasaleWait();
    }

    /// <summary>The button: offers an ad for the mega-sale guest (reward 6); declining only closes the offer.</summary>
    public void ClickBigGuestSpawnButton()
    {
        var ui = gameManager?.uiController;
        if (ui == null) return;
        ui.OpenAdsPopup(CSVReader.GetLocalizedValue("MEGASALE_CONTENT_000"), CSVReader.GetLocalizedValue("MEGASALE_CONTENT_001"),
            CSVReader.GetLocalizedValue("MEGASALE_CONTENT_002"), CSVReader.GetLocalizedValue("MEGASALE_CONTENT_003"), megasaleRewardNumber);
    }

    /// <summary>Developer: offers the button at once for its usual time.</summary>
    public void TestActivateBigGuestSpawn()
    {
        StopAllCoroutines();
        StartCoroutine(ShowButtonAWhile());
    }
}
