using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Services;

namespace Confectory.Progression;

/// <summary>
/// Plays the guided lessons over the factory: each step darkens the screen or not, speaks, points, lifts
/// one real button above the darkening and waits for it or for a touch anywhere. One lesson runs at a
/// time; a lesson asked for while another runs starts when that one ends. A lesson counts as done when it
/// ends, so a player who leaves half-way goes through it again, resumed after the last step the factory
/// already shows done. Between lessons it unlocks the parts of the screen each lesson has introduced.
/// </summary>
public sealed partial class TutorialManager : MonoBehaviour, ITutorialStarter
{
    /// <summary>The lessons whose start a caller may ask for.</summary>
    public const int tutorialCount = 5;

    public TutorialInfo[] tutorialInfo = [];
    public int currentTutorialIndex = -1;
    public int currentStepIndex = -1;
    public int currentTotalIndex = -1;
    public bool stopTimeScale;
    public Action? stepAction;
    public Transform? prevTransformParent;
    public int prevSiblingIndex = -1;

    /// <summary>The element lifted above the darkening for the shown step, put back when the step changes.</summary>
    public GameObject? liftedObject;

    /// <summary>The special tap of the machines in AI mode: 0 not shown yet, 1 waiting for the tap, 2 done.</summary>
    public int specialTutorialProgress
    {
        get => SpecialTapStep.Current.progress;
        set => SpecialTapStep.Current.progress = value;
    }

    /// <summary>Lessons asked for while another ran, in the order asked.</summary>
    private readonly List<int> waitingStarts = new(tutorialCount);
    /// <summary>Run-time targets a step action gave the shown step, over the names of its data.</summary>
    private string? actionIndicator, actionButton;
    private Transform? actionLift;
    private Button? attachedButton;
    private LayoutGroup? frozenLayout;
    private Action? nextStepAction, endStepAction;

    private ITutorialScreen? screen;

    public static TutorialManager? Find() => GameObject.Find("TutorialManager")?.GetComponent<TutorialManager>();

    /// <summary>The shown step of the running lesson, or null.</summary>
    public DetailInfo? shownStep =>
        currentTutorialIndex >= 0 && currentStepIndex > 0 ? tutorialInfo[currentTutorialIndex].detailInfo[currentStepIndex - 1] : null;

    public bool isRunning => currentTutorialIndex >= 0;

    /// <summary>Whether a start of the lesson was asked for while another ran (the first packed tray during the first lesson).</summary>
    public bool IsRequested(int tutorialIndex) => waitingStarts.Contains(tutorialIndex);

    protected override void Awake()
    {
        gameObject.Host.registry.Set<ITutorialStarter>(this);
        nextStepAction = NextStep;
        endStepAction = EndStep;
        tutorialInfo = TutorialCatalogue.Load().tutorials;
    }

    protected override void OnDestroy()
    {
        var registry = gameObject.Host.registry;
        if (registry.Get<ITutorialStarter>() == this) registry.Set<ITutorialStarter>(null);
    }

    protected override void Start()
    {
        screen = gameObject.Host.registry.Get<ITutorialScreen>();
        if (TutorialProgress.TutorialsOn) CheckTutorialStart();
        else UnlockEveryItemsForTesting();
    }

    protected override void Update()
    {
        // A step that waits for the game moves on once its condition holds: the real button did its job.
        if (currentTutorialIndex < 0 && waitingStarts.Count > 0 && GameManager.openUICount == 0) StartWaitingTutorial();
        var step = shownStep;
        if (step == null || screen == null) return;
        if (step.indicatorActive && !screen.pointing)
        {
            AimPointer(step);
            if (!screen.pointing && StepBackWhenUndone()) return;
        }
        if (step.doneWhen.Length == 0) return;
        if (!screen.Holds(step.doneWhen)) return;
        if (currentStepIndex >= currentTotalIndex) EndStep();
        else NextStep();
    }

    public void CheckTutorialStart()
    {
        if (!TutorialProgress.IsComplete(0)) StartTutorial(0, false);
        // The map's lesson is asked for once, when the fifth floor is built: a player who left during it gets it again.
        // A second later, as after the construction, so the welcome back pop-up comes first and the lesson waits for it.
        if (!TutorialProgress.IsComplete(4) && FifthFloorStands()) Invoke(StartMapLesson, 1f);
        ResetTutorialLock();
    }

    private void StartMapLesson() => StartTutorial(4, false);

    private static bool FifthFloorStands()
    {
        var themes = DataManager.Instance.themeStatus;
        return themes.Length > 0 && themes[0].floorInfo.Length > 4 && themes[0].floorInfo[4].floorUnlock && themes[0].constructionLeftTime <= 0;
    }

    public void StartTutorial(int tutorialIndex, bool stopTime)
    {
        if (tutorialIndex < 0 || tutorialIndex >= tutorialInfo.Length || tutorialInfo[tutorialIndex].detailInfo.Length == 0) return;
        if (!TutorialProgress.TutorialsOn || TutorialProgress.IsComplete(tutorialIndex)) return;
        if (currentTutorialIndex == tutorialIndex) return;
        // The map's lesson darkens the whole screen: it waits until the pop-ups in front (welcome back, a review) are closed.
        var waitsForPopups = tutorialIndex == 4 && GameManager.openUICount > 0;
        if (currentTutorialIndex >= 0 || !EarlierLessonsDone(tutorialIndex) || waitsForPopups)
        {
            if (!waitingStarts.Contains(tutorialIndex)) waitingStarts.Add(tutorialIndex);
            return;
        }
        AnalyticsManager.LogTutorialBegin(tutorialIndex);
        screen?.ShowPanel(true);
        if (stopTime)
        {
            TimeManager.Instance?.TimeScaleStopController();
            stopTimeScale = true;
        }
        currentTutorialIndex = tutorialIndex;
        currentTotalIndex = tutorialInfo[tutorialIndex].detailInfo.Length;
        currentStepIndex = ResumeStep(tutorialInfo[tutorialIndex]);
        NextStep();
    }

    /// <summary>
    /// Where a lesson starts: just after the last waiting step whose condition the factory already shows
    /// (a machine installed before the game was closed), so no step waits on a button that is gone.
    /// </summary>
    private int ResumeStep(TutorialInfo info)
    {
        if (screen == null) return 0;
        for (var s = info.detailInfo.Length - 2; s >= 0; s--)
        {
            var step = info.detailInfo[s];
            if (step.doneWhen.Length > 0 && screen.Holds(step.doneWhen) && !HoldsOnlyForAMoment(step.doneWhen)) return s + 1;
        }
        return 0;
    }

    /// <summary>Conditions about an open pop-up say nothing of how far the player got.</summary>
    private static bool HoldsOnlyForAMoment(string condition) => condition.EndsWith("Open", StringComparison.Ordinal);

    public void NextStep()
    {
        if (currentTutorialIndex < 0 || currentStepIndex < 0 || currentStepIndex >= currentTotalIndex) return;
        var s = currentStepIndex;
        var step = tutorialInfo[currentTutorialIndex].detailInfo[s];
        actionIndicator = null;
        actionLift = null;
        actionButton = null;
        if (step.invokeFunction) InvokeStepAction(step.invokeFunctionName);
        SetPanel(s, step.descActive, step.indicatorActive, step.backgroundActive);

        DetachStepAction();
        currentStepIndex = s + 1;
        var last = s + 1 >= currentTotalIndex;
        var advance = last ? endStepAction : nextStepAction;
        if (step.waits)
        {
            screen?.SetTapAnywhere(null);
            // Without a condition, pressing the real button is what the step waits for.
            if (step.targetButtonClick && step.doneWhen.Length == 0)
            {
                attachedButton = screen?.FindButton(actionButton ?? step.targetButton);
                stepAction = advance;
                attachedButton?.onClick.AddListener(stepAction!);
            }
        }
        else
        {
            screen?.SetTapAnywhere(advance);
        }
    }

    public void SetPanel(int stepIndex, bool descActive, bool indicatorActive, bool backgroundActive)
    {
        var step = tutorialInfo[currentTutorialIndex].detailInfo[stepIndex];
        screen?.SetLayers(backgroundActive, descActive, indicatorActive);
        if (descActive)
        {
            var at = step.descAnchorPos.Length >= 2 ? new Vector2(step.descAnchorPos[0], step.descAnchorPos[1]) : Vector2.Zero;
            screen?.SetSpeech(CSVReader.GetLocalizedValue(step.textKey), at);
            SoundManager.Instance?.ActivateSFX(stepIndex % 2 == 0 ? SoundManager.blabla_0 : SoundManager.blabla_1);
        }
        if (indicatorActive) AimPointer(step);
        RevertParent();
        var lift = actionLift ?? (step.targetButtonTransform.Length > 0 ? screen?.FindTarget(step.targetButtonTransform) : null);
        if (lift != null && screen?.liftParent is { } parent)
        {
            liftedObject = lift.gameObject;
            prevTransformParent = lift.parent;
            prevSiblingIndex = lift.GetSiblingIndex();
            // The row or grid it leaves keeps its places until it comes back.
            frozenLayout = prevTransformParent?.gameObject.GetComponent<LayoutGroup>();
            if (frozenLayout is { enabled: true }) frozenLayout.enabled = false;
            else frozenLayout = null;
            lift.SetParent(parent, true);
            lift.SetSiblingIndex(screen.liftSiblingIndex);
        }
    }

    /// <summary>
    /// A waiting step whose target went away because the player undid the step before (closed the install
    /// list instead of choosing the machine) goes back to that step, so the pointer never points at nothing.
    /// </summary>
    private bool StepBackWhenUndone()
    {
        var shown = currentStepIndex - 1;
        if (shown < 1 || screen == null) return false;
        var step = tutorialInfo[currentTutorialIndex].detailInfo[shown];
        var before = tutorialInfo[currentTutorialIndex].detailInfo[shown - 1];
        if (!step.waits || (step.doneWhen.Length > 0 && screen.Holds(step.doneWhen))) return false;
        if (before.doneWhen.Length == 0 || screen.Holds(before.doneWhen)) return false;
        currentStepIndex = shown - 1;
        NextStep();
        return true;
    }

    /// <summary>Points at the step's target; one that does not exist yet (a floor still being built) is looked for again each frame.</summary>
    private void AimPointer(DetailInfo step)
    {
        var target = screen?.FindTarget(actionIndicator ?? step.targetIndicatorTransform);
        if (target != null) screen?.PointAt(target, step.indicatorAngle);
    }

    public void RevertParent()
    {
        if (liftedObject != null && liftedObject.exists && prevTransformParent != null)
        {
            liftedObject.transform.SetParent(prevTransformParent, true);
            liftedObject.transform.SetSiblingIndex(prevSiblingIndex);
        }
        if (frozenLayout != null && frozenLayout.gameObject.exists) frozenLayout.enabled = true;
        frozenLayout = null;
        liftedObject = null;
        prevTransformParent = null;
        prevSiblingIndex = -1;
    }

    public void EndStep()
    {
        if (currentTutorialIndex < 0) return;
        var ended = currentTutorialIndex;
        AnalyticsManager.LogFinishTutorial(ended);
        DetachStepAction();
        screen?.SetTapAnywhere(null);
        currentStepIndex = -1;
        currentTotalIndex = -1;
        RevertParent();
        screen?.ShowPanel(false);
        if (stopTimeScale)
        {
            TimeManager.Instance?.TimeScaleRestoreController();
            stopTimeScale = false;
        }
        var done = DataManager.Instance.tutorialComplete;
        if (ended < done.Length) done[ended] = true;
        currentTutorialIndex = -1;
        ResetTutorialLock();
        SaveManager.Instance?.SaveData();
        StartWaitingTutorial();
    }

    /// <summary>The lessons on making and on selling come before any other: a later one asked for meanwhile waits for them.</summary>
    private static bool EarlierLessonsDone(int tutorialIndex) =>
        tutorialIndex == 0 || (TutorialProgress.IsComplete(0) && (tutorialIndex == 1 || TutorialProgress.IsComplete(1)));

    private void StartWaitingTutorial()
    {
        for (var i = 0; i < waitingStarts.Count && currentTutorialIndex < 0; i++)
        {
            var next = waitingStarts[i];
            if ((!EarlierLessonsDone(next) || (next == 4 && GameManager.openUICount > 0)) && !TutorialProgress.IsComplete(next)) continue;
            waitingStarts.RemoveAt(i);
            StartTutorial(next, false);
            i = -1;
        }
    }

    private void DetachStepAction()
    {
        if (stepAction != null) attachedButton?.onClick.RemoveListener(stepAction);
        stepAction = null;
        attachedButton = null;
    }

    /// <summary>Locks and unlocks the screen by the lessons done: at start-up and after every lesson.</summary>
    public void ResetTutorialLock()
    {
        // Locked from the first lesson until the lesson on selling ends, whether or not the game was closed between.
        var openBar = TutorialProgress.IsComplete(1);
        SetInteractable("ShopButton", openBar);
        SetInteractable("MachineButton", openBar);
        SetInteractable("OptionButton", openBar);
        if (TutorialProgress.IsComplete(1)) StartGuestsMissionsAndTout();
        SetInteractable("BookButton", TutorialProgress.IsComplete(3));
        SetInteractable("MapButton", TutorialProgress.IsComplete(4));
    }

    /// <summary>With the tutorials switched off: everything a lesson would unlock, at once.</summary>
    public void UnlockEveryItemsForTesting()
    {
        foreach (var name in lockedButtons) SetInteractable(name, true);
        StartGuestsMissionsAndTout();
    }

    private static readonly string[] lockedButtons = { "ShopButton", "MachineButton", "OptionButton", "BookButton", "MapButton" };

    private void StartGuestsMissionsAndTout()
    {
        screen?.SpawnTout();
        GameObject.Find("GuestSpawner")?.GetComponent<GuestSpawner>()?.StartSpawnGuest();
        GameObject.Find("MissionManager")?.GetComponent<MissionManager>()?.StartMission();
    }

    private void SetInteractable(string name, bool on)
    {
        var button = screen?.FindButton(name);
        if (button != null) button.interactable = on;
    }
}
