/*
 * Shows the state of a building site from one shared number, the current theme's
 * constructionLeftTime: above zero the countdown and cash price appear, at zero or below the
 * finished look does. Awake wires the buttons and loads the hammer pictures, and Start fills the
 * fixed texts and picks the look. After that, SetConstructionLeftTimer and SetConstructionPopup
 * redraw from the record, so code that changes the time must call them for the change to be seen.
 * Paying cash ends the wait, while the complete button hands over to the game manager, which makes
 * the floor.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Floor;

/// <summary>
/// The construction site standing where a bought floor will be: the time left with a cash button that
/// finishes it at once, then the "complete" button that turns it into a working floor.
/// </summary>
public sealed class ConstructionController : MonoBehaviour
{
    public Canvas? uiCanvas;
    public GameManager? gameManager;
    [Ref("LeftTimeText")] public Text? leftTimeText;
    [Ref("AdsTimeText")] public Text? adsTimeText;
    [Ref("CashPriceText")] public Text? cashPriceText;
    [Ref("CompleteText")] public Text? completeText;
    [Ref("LeftTimePopup")] public GameObject? leftTimePopup;
    [Ref("CompletePopup")] public GameObject? completePopup;
    [Ref("WorkerWorking")] public GameObject? worker_working;
    [Ref("WorkerDone")] public GameObject? worker_done;
    [Ref("AdsButton")] public GameObject? adsButton;
    [Ref("CashButton")] public Button? cashButton;
    [Ref("CompleteButton")] public Button? completeButton;

    /// <summary>The worker swings the hammer between these two pictures while the site is busy.</summary>
    public string[] workerHammerSprites = { "construction_worker_work_0", "construction_worker_work_1" };
    public float workerHammerSeconds = 0.3f;

    /// <summary>
    /// OnEnable runs before Start the first time, so this flag leaves the first popup setup to
    /// Start and lets later enables do it themselves.
    /// </summary>
    private bool started;
    private SpriteRenderer? workerRenderer;
    private Sprite?[] hammerFrames = Array.Empty<Sprite?>();
    private float hammerTimer;
    private int hammerFrame;
    /// <summary>
    /// The last whole second written to the label. The starting value can't match a real one, since
    /// the shown time is clamped to zero or more, so the first call writes the text.
    /// </summary>
    private int shownSeconds = int.MinValue;
    private int shownCashPrice = int.MinValue;

    /// <summary>
    /// Looked up afresh on each use, so the site follows a change of currentThemeIndex instead of
    /// holding on to an old record.
    /// </summary>
    private static ThemeStatus CurrentTheme
    {
        get
        {
            var data = DataManager.Instance;
            return data.themeStatus[data.currentThemeIndex];
        }
    }

    protected override void Awake()
    {
        gameManager = GameObject.Find("GameManager")?.GetComponent<GameManager>();
        cashButton?.onClick.AddListener(ClickCashButton);
        completeButton?.onClick.AddListener(ClickConstructionComplete);
        adsButton?.GetComponent<Button>()?.onClick.AddListener(ClickAdsButton);
        workerRenderer = worker_working?.GetComponent<SpriteRenderer>();
        var sprites = gameObject.Host.systems.render.sprites;
        hammerFrames = new Sprite?[workerHammerSprites.Length];
        for (var i = 0; i < hammerFrames.Length; i++) hammerFrames[i] = sprites.Get(workerHammerSprites[i]);
    }

    protected override void Start()
    {
        started = true;
        InitConstructionInfo();
        SetConstructionPopup();
    }

    protected override void OnEnable()
    {
        // Forgetting the shown values forces both labels to be written again after the site was
        // hidden, even if the numbers are the same.
        shownSeconds = int.MinValue;
        shownCashPrice = int.MinValue;
        if (started) SetConstructionPopup();
        SetConstructionLeftTimer();
    }

    protected override void OnDisable() => StopAllCoroutines();

    public void InitConstructionInfo()
    {
        if (completeText != null) completeText.text = CSVReader.GetLocalizedValue("GENERAL_NAME_012");
        if (adsTimeText != null)
        {
            var minutes = MyUtility.ReturnMinutes(GeneralInfoManager.Instance.constructionAdsReduceTime);
            // The reduction is shown as a negative number of whole minutes, so 30 minutes reads as
            // -30 followed by the localized unit.
            adsTimeText.text = (-minutes).ToString("0", CultureInfo.CurrentCulture) + CSVReader.GetLocalizedValue("GENERAL_UNIT_001");
        }
        SetConstructionLeftTimer();
    }

    /// <summary>The time left, rebuilt only when its whole second changes.</summary>
    public void SetConstructionLeftTimer()
    {
        var left = CurrentTheme.constructionLeftTime;
        // Rounding up keeps the label from reaching zero early: 0.2 s left still shows as 1, and a
        // negative time counts as 0.
        var whole = (int)MathF.Ceiling(MathF.Max(left, 0f));
        if (whole == shownSeconds || leftTimeText == null) return;
        shownSeconds = whole;
        leftTimeText.text = MyUtility.Return24HoursTimer(whole);
    }

    public void SetConstructionPopup()
    {
        adsButton?.SetActive(false);
        var done = CurrentTheme.constructionLeftTime <= 0;
        leftTimePopup?.SetActive(!done);
        worker_working?.SetActive(!done);
        completePopup?.SetActive(done);
        worker_done?.SetActive(done);
        if (!done) SetCashPriceButton();
    }

    public void SetCashPriceButton()
    {
        // The price depends on the time left, so it has to be asked for again as the countdown
        // runs; the text is rebuilt only when the price differs from the one shown.
        var price = GeneralInfoManager.Instance.ReturnCostOfCashConstructionTimeReduction(CurrentTheme.constructionLeftTime);
        if (price == shownCashPrice || cashPriceText == null) return;
        shownCashPrice = price;
        cashPriceText.text = "<sprite=1> " + price.ToString("0", CultureInfo.CurrentCulture);
    }

    /// <summary>Finishes the building at once for cash; the floor still waits for "complete".</summary>
    public void ClickCashButton()
    {
        var theme = CurrentTheme;
        if (theme.constructionLeftTime <= 0) return;
        // The cost is worked out at the moment of the click, not read from the label. Having
        // exactly the cost is enough to pay.
        var cost = GeneralInfoManager.Instance.ReturnCostOfCashConstructionTimeReduction(theme.constructionLeftTime);
        if (DataManager.Instance.currentCash < cost)
        {
            SoundManager.Instance?.ActivateSFX(SoundManager.error);
            Game?.SpawnAlertPopup(CSVReader.GetLocalizedValue("GENERAL_NAME_023"));
            return;
        }
        SoundManager.Instance?.ActivateSFX("getGold_b");
        Game?.GetResource(ResourceType.Cash, new Money(-cost));
        // Must come before the two refresh calls, which read this time to choose the finished
        // look, and before the save, so that the finished state is stored.
        theme.constructionLeftTime = 0;
        StopAllCoroutines();
        SetConstructionLeftTimer();
        SetConstructionPopup();
        SaveManager.Instance?.SaveDataNow();
    }

    /// <summary>Asks for the advertisement that shortens the building time.</summary>
    public void ClickAdsButton() => SoundManager.Instance?.ActivateSFX(SoundManager.click);

    /// <summary>The reward of a watched advertisement: the building time is shortened.</summary>
    public void ReduceConstructionTimeByAds()
    {
        var theme = CurrentTheme;
        theme.constructionLeftTime -= GeneralInfoManager.Instance.constructionAdsReduceTime;
        if (theme.constructionLeftTime >= 0) return;
        theme.constructionLeftTime = 0;
        StopAllCoroutines();
        SetConstructionLeftTimer();
        SetConstructionPopup();
    }

    public void ClickConstructionComplete()
    {
        // Clears any time left before the game manager completes the floor; saving comes last so
        // that it follows the completion.
        CurrentTheme.constructionLeftTime = 0;
        SoundManager.Instance?.ActivateSFX("expandFloor");
        Game?.CompleteConstruction();
        SaveManager.Instance?.SaveData();
    }

    /// <summary>The clock counts the time down and refreshes the site; here the worker only keeps working.</summary>
    protected override void Update() => SwingHammer();

    private void SwingHammer()
    {
        // While the working figure is hidden the timer stands still, and the empty-list check also
        // protects the modulo below from dividing by zero.
        if (workerRenderer == null || hammerFrames.Length == 0 || !workerRenderer.gameObject.activeInHierarchy) return;
        hammerTimer += Time.deltaTime;
        if (hammerTimer < workerHammerSeconds) return;
        // Subtracting keeps the overshoot, so the rhythm doesn't drift: 0.31 s against 0.3 s
        // carries 0.01 s into the next picture. At most one picture changes per frame.
        hammerTimer -= workerHammerSeconds;
        hammerFrame = (hammerFrame + 1) % hammerFrames.Length;
        // A picture that failed to load leaves the previous one on show for its turn.
        if (hammerFrames[hammerFrame] != null) workerRenderer.sprite = hammerFrames[hammerFrame];
    }

    /// <summary>
    /// Uses the kept manager while it exists, otherwise looks it up again and stores the result.
    /// That can still be null, so callers use a null-conditional call.
    /// </summary>
    private GameManager? Game => gameManager != null && gameManager.exists ? gameManager : gameManager = GeneralInfoManager.Instance.ReturnGameManager();
}
