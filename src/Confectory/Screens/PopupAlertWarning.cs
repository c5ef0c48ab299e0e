using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Floor;

namespace Confectory.Screens;

/// <summary>A short warning that pops up, stays a moment, then drifts up as it fades and puts itself away.</summary>
public sealed class PopupAlertWarning : MonoBehaviour, IAlertView
{
    public const float popSeconds = 0.18f;
    public const float showSeconds = 1.6f;
    public const float fadeSeconds = 0.4f;
    /// <summary>How far it drifts up while fading, in overlay units.</summary>
    public const float riseDistance = 40f;
    public const float popStartScale = 0.75f;

    [Ref("Text")] public Text? mainText;
    public RectTransform? rect;
    public CanvasGroup? group;

    private float shown;
    private Vector2 restPosition;
    private bool placed;

    protected override void Awake()
    {
        rect = transform as RectTransform;
        group ??= GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        shown = 0;
        placed = false;
        if (group != null) group.alpha = 1;
        transform.localScale = new Vector3(popStartScale, popStartScale, 1f);
    }

    public void SetText(string text)
    {
        if (mainText != null) mainText.text = text;
    }

    protected override void Update()
    {
        // The spawner places the alert after showing it: take the place on the first update.
        if (!placed && rect != null)
        {
            restPosition = rect.anchoredPosition;
            placed = true;
        }
        // Real time: an alert must go away even while the game is frozen.
        shown += Time.unscaledDeltaTime;

        var pop = Math.Clamp(shown / popSeconds, 0f, 1f);
        var scale = popStartScale + (1f - popStartScale) * EaseOutBack(pop);
        transform.localScale = new Vector3(scale, scale, 1f);

        if (shown > showSeconds)
        {
            var fade = Math.Clamp((shown - showSeconds) / fadeSeconds, 0f, 1f);
            if (group != null) group.alpha = 1f - fade;
            if (rect != null) rect.anchoredPosition = restPosition + new Vector2(0, riseDistance * fade);
        }
        if (shown >= showSeconds + fadeSeconds) DisableItself();
    }

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    public void DisableItself()
    {
        transform.localScale = Vector3.One;
        gameObject.SetActive(false);
    }
}
