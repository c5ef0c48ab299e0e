using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory;

/// <summary>A short warning that pops up, stays a moment, fades and puts itself away.</summary>
public sealed class PopupAlertWarning : MonoBehaviour
{
    public const float showSeconds = 1.6f;
    public const float fadeSeconds = 0.4f;

    [Ref("Text")] public Text? mainText;
    public RectTransform? rect;
    public CanvasGroup? group;

    private float shown;

    protected override void Awake()
    {
        rect = transform as RectTransform;
        group ??= GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        shown = 0;
        if (group != null) group.alpha = 1;
    }

    public void SetText(string text)
    {
        if (mainText != null) mainText.text = text;
    }

    protected override void Update()
    {
        // Real time: an alert must go away even while the game is frozen.
        shown += Time.unscaledDeltaTime;
        if (group != null && shown > showSeconds) group.alpha = Math.Clamp(1f - (shown - showSeconds) / fadeSeconds, 0f, 1f);
        if (shown >= showSeconds + fadeSeconds) DisableItself();
    }

    public void DisableItself() => gameObject.SetActive(false);
}
