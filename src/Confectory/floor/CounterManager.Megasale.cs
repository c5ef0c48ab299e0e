using System.Collections;
using Confectory.Runtime;
using Confectory.services;

namespace Confectory;

// The mega-sale offer: every so often, with enough boxes waiting, a button offers a special guest who
// buys a large batch. The button stays a while, slides out, and the wait starts again.
public sealed partial class CounterManager
{
    public const string megasaleOutTrigger = "out";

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
        StopAllCoroutines();
        if (gameObject.activeInHierarchy) StartMegasaleWait();
    }

    /// <summary>The button: offers an ad for the mega-sale guest.</summary>
    public void ClickBigGuestSpawnButton()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // The advertising layer is not there yet: where the ad would play, the player learns none is ready.
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        gameManager?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_031"));
    }

    /// <summary>Developer: offers the button at once for its usual time.</summary>
    public void TestActivateBigGuestSpawn()
    {
        StopAllCoroutines();
        StartCoroutine(ShowButtonAWhile());
    }
}
