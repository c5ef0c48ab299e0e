using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.UI;

namespace Confectory.Floor;

/// <summary>
/// A floating text (gold amounts, bonus labels) that rises and fades. The spawner sets its text, size,
/// colour and speed; <see cref="InitState"/> puts back the look it was made with.
/// </summary>
public sealed class FloatingTextController : MonoBehaviour
{
    /// <summary>World units the text rises over one pass of its float-up motion at speed 1.</summary>
    public float riseDistance = 0.9f;
    /// <summary>Seconds of one pass at speed 1 (the spawner hides the text after 1.5 s).</summary>
    public float passSeconds = 1.4f;

    [Ref("Text")] public Text? text;
    public Animator? textAnimator;
    public float initFontSize;
    public Color initFontColor = Color.white;
    public float initAnimatorSpeed = 1f;

    private float speed = 1f;
    private float elapsed;
    private Vector3 startLocal;
    private Color baseColor = Color.white;

    protected override void Awake()
    {
        text ??= GetComponentInChildren<Text>(true);
        textAnimator ??= GetComponent<Animator>();
        if (text != null)
        {
            initFontSize = text.fontSize;
            initFontColor = text.color;
        }
        initAnimatorSpeed = textAnimator?.speed ?? 1f;
    }

    protected override void OnEnable()
    {
        elapsed = 0;
        startLocal = Vector3.Zero;
    }

    public void InitState()
    {
        if (text != null)
        {
            text.fontSize = (int)initFontSize;
            text.color = initFontColor;
        }
        SetAnimationSpeed(initAnimatorSpeed);
    }

    public void SetText(string value, float fontSize, Color color, float animSpeed)
    {
        if (text != null)
        {
            text.text = value;
            text.fontSize = (int)fontSize;
            text.color = color;
        }
        SetAnimationSpeed(animSpeed);
    }

    /// <summary><see cref="SetText(string, float, Color, float)"/> from characters (each pooled text keeps its own buffer).</summary>
    public void SetText(ReadOnlySpan<char> value, float fontSize, Color color, float animSpeed)
    {
        if (text != null)
        {
            text.SetText(value);
            text.fontSize = (int)fontSize;
            text.color = color;
        }
        SetAnimationSpeed(animSpeed);
    }

    public void SetText(string value)
    {
        if (text != null) text.text = value;
    }

    public void SetAnimationSpeed(float animSpeed)
    {
        speed = animSpeed;
        if (textAnimator != null) textAnimator.speed = animSpeed;
        if (text != null) baseColor = text.color;
    }

    protected override void Update()
    {
        if (textAnimator != null || text == null) return;
        // Without an animation clip the text floats by itself: up with an ease-out, fading in the last third.
        if (elapsed == 0) startLocal = text.transform.localPosition;
        elapsed += Time.deltaTime * speed;
        var t = Math.Clamp(elapsed / passSeconds, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        text.transform.localPosition = startLocal + new Vector3(0, riseDistance * eased * 100f, 0);
        var alpha = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
        text.color = baseColor.WithAlpha(baseColor.a * alpha);
    }
}
