using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Progression;

namespace Confectory.Screens;

/// <summary>
/// The tutorial overlay: darkening, the speech box, the pointer that follows its target (a button of the
/// screen, a floor's button or a machine in the factory) and the touch anywhere. While a lesson shows it
/// stays above every pop-up. It also names, for the step lists, the things a step
/// may point at and the conditions a step may wait for (<see cref="TutorialTargets"/>).
/// </summary>
public sealed class TutorialPanel : MonoBehaviour, ITutorialScreen, ISpecialTapArrow
{
    /// <summary>How far the pointer bobs, in canvas units, and how fast.</summary>
    public const float bobHeight = 18f, bobSpeed = 6f;
    /// <summary>The arrow's tip stays this far off the target's middle, so the target's own label shows.</summary>
    public const float tipGap = 46f;

    [Ref("Overlay")] public RectTransform? tutorialPanel;
    [Ref("Overlay/Background")] public GameObject? tutorialBackground;
    [Ref("Overlay/TapAnywhere")] public Button? tutorialButton;
    [Ref("Overlay/Desc")] public GameObject? tutorialDescGB;
    [Ref("Overlay/Desc")] public RectTransform? tutorialDescTextRect;
    [Ref("Overlay/Desc/Text")] public Text? tutorialDescText;
    [Ref("Overlay/Indicator")] public GameObject? tutorialIndicatorGB;
    [Ref("Overlay/Indicator")] public RectTransform? tutorialIndicator;
    [Ref("SpecialArrow")] public RectTransform? specialTutorialArrow;

    private Transform? pointerTarget;
    /// <summary>The step shows a pointer; it is hidden only while its target is (a pop-up closed under the lesson).</summary>
    private bool indicatorShown;
    private Transform? specialTarget;
    private Action? tapAction;
    private Action? tapAnywhere;

    /// <summary>A lesson shows. The overlay is no pop-up: the back key passes it by to the pop-up under it.</summary>
    public bool isOpen => tutorialPanel != null && tutorialPanel.gameObject.activeSelf;

    public Transform? liftParent => tutorialPanel;
    public int liftSiblingIndex => tutorialBackground != null ? tutorialBackground.transform.GetSiblingIndex() + 1 : 0;

    /// <summary>Where the pointer's tip is now, on the screen; null while no pointer shows.</summary>
    public Vector2? pointerScreenPoint { get; private set; }

    protected override void Awake()
    {
        gameObject.Host.registry.Set<ITutorialScreen>(this);
        gameObject.Host.registry.Set<ISpecialTapArrow>(this);
        tapAnywhere = TapAnywhere;
        tutorialButton?.onClick.AddListener(tapAnywhere);
    }

    protected override void OnDestroy()
    {
        var registry = gameObject.Host.registry;
        if (registry.Get<ITutorialScreen>() == this) registry.Set<ITutorialScreen>(null);
        if (registry.Get<ISpecialTapArrow>() == this) registry.Set<ISpecialTapArrow>(null);
    }

    public void ShowPanel(bool shown)
    {
        tutorialPanel?.gameObject.SetActive(shown);
        if (shown) transform.SetAsLastSibling();
        else
        {
            pointerTarget = null;
            pointerScreenPoint = null;
        }
    }

    public void SetLayers(bool background, bool desc, bool indicator)
    {
        tutorialBackground?.SetActive(background);
        tutorialDescGB?.SetActive(desc);
        indicatorShown = indicator;
        tutorialIndicatorGB?.SetActive(indicator);
        if (!indicator)
        {
            pointerTarget = null;
            pointerScreenPoint = null;
        }
    }

    public void SetSpeech(string text, Vector2 anchoredPosition)
    {
        if (tutorialDescText != null) tutorialDescText.text = text;
        if (tutorialDescTextRect != null) tutorialDescTextRect.anchoredPosition = anchoredPosition;
    }

    public void PointAt(Transform target, float angle)
    {
        pointerTarget = target;
        if (tutorialIndicator != null) tutorialIndicator.localEulerAngleZ = angle;
        FollowTarget();
    }

    public bool pointing => pointerTarget != null && pointerTarget.gameObject.exists && pointerTarget.gameObject.activeInHierarchy;

    public void SetTapAnywhere(Action? advance)
    {
        tapAction = advance;
        tutorialButton?.gameObject.SetActive(advance != null);
    }

    private void TapAnywhere() => tapAction?.Invoke();

    public Transform? FindTarget(string name) => TutorialTargets.Find(name);
    public Button? FindButton(string name) => TutorialTargets.FindButton(name);
    public bool Holds(string condition) => TutorialTargets.Holds(condition);

    public void SpawnTout()
    {
        var data = DataManager.Instance;
        UIController.Find()?.SpawnTout(GeneralInfoManager.Instance.ReturnGrade(UpgradeType.Tout, data.themeStatus[data.currentThemeIndex].toutLevel));
    }

    public void ShowSpecialArrow(Transform? machine)
    {
        specialTarget = machine;
        specialTutorialArrow?.gameObject.SetActive(machine != null);
        if (machine != null) transform.SetAsLastSibling();
        FollowSpecialTarget();
    }

    protected override void LateUpdate()
    {
        FollowSpecialTarget();
        if (!isOpen) return;
        // Pop-ups opened during a lesson come to the top; the lesson stays above them.
        var parent = transform.parent;
        if (parent != null && transform.GetSiblingIndex() != parent.childCount - 1) transform.SetAsLastSibling();
        FollowTarget();
    }

    /// <summary>Keeps the pointer's tip on its target as the camera and the lists move.</summary>
    private void FollowTarget()
    {
        if (pointerTarget == null || tutorialIndicator == null || tutorialPanel == null) return;
        if (!pointerTarget.gameObject.exists)
        {
            pointerTarget = null;
            return;
        }
        // A target whose pop-up was closed points at nothing; the pointer comes back with the pop-up.
        var visible = pointerTarget.gameObject.activeInHierarchy;
        if (indicatorShown && tutorialIndicatorGB != null && tutorialIndicatorGB.activeSelf != visible) tutorialIndicatorGB.SetActive(visible);
        if (!visible)
        {
            pointerScreenPoint = null;
            return;
        }
        var screen = ScreenPointOf(pointerTarget);
        pointerScreenPoint = screen;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(tutorialPanel, screen, null, out var local)) return;
        var bob = MathF.Abs(MathF.Sin(Time.unscaledTime * bobSpeed)) * bobHeight;
        var away = tutorialIndicator.localEulerAngleZ is > 90f and < 270f ? -1f : 1f;
        var centre = tutorialPanel.rect.center;
        tutorialIndicator.anchoredPosition = local - centre + new Vector2(0, away * (tipGap + bob));
    }

    private void FollowSpecialTarget()
    {
        if (specialTarget == null || specialTutorialArrow == null) return;
        if (!specialTarget.gameObject.exists) { ShowSpecialArrow(null); return; }
        var rect = (RectTransform)transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, ScreenPointOf(specialTarget), null, out var local)) return;
        var bob = MathF.Abs(MathF.Sin(Time.unscaledTime * bobSpeed)) * bobHeight;
        specialTutorialArrow.anchoredPosition = local - rect.rect.center + new Vector2(0, tipGap + bob);
    }

    /// <summary>The screen point at the middle of a widget, or of an object of the factory.</summary>
    public static Vector2 ScreenPointOf(Transform target)
    {
        if (target is RectTransform rect)
        {
            var c = rect.rect.center;
            return RectTransformUtility.WorldToScreenPoint(rect, rect.TransformPoint(new Vector3(c.X, c.Y, 0)));
        }
        return Camera.main?.WorldToScreenPoint(target.position) ?? Vector2.Zero;
    }
}
