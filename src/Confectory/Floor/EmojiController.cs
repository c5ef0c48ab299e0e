using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;

namespace Confectory.Floor;

/// <summary>
/// The bubble over a guest: "x" and the number of boxes it wants, or a face (waiting, happy, disappointed).
/// It follows its guest every frame and goes back to the pool when the guest leaves.
/// </summary>
public sealed class EmojiController : MonoBehaviour
{
    [Ref("BoxText")] public Text? boxText;
    public Image? emojiBGImage;
    [Ref("EmojiImage")] public Image? emojiImage;
    public Transform? targetTransform;

    private int shownNumber = int.MinValue;

    protected override void Awake() => emojiBGImage ??= GetComponent<Image>();

    /// <summary>With <paramref name="image"/> false: the label "x" and <paramref name="number"/>; with true: face number <paramref name="number"/>.</summary>
    public void SetEmoji(bool image, int number)
    {
        if (!image)
        {
            if (emojiImage != null) emojiImage.gameObject.SetActive(false);
            if (boxText != null)
            {
                boxText.gameObject.SetActive(true);
                Span<char> label = stackalloc char[16];
                label[0] = 'x';
                if (number != shownNumber && number.TryFormat(label[1..], out var written, default, CultureInfo.CurrentCulture))
                    boxText.SetText(label[..(written + 1)]);
                shownNumber = number;
            }
            return;
        }
        if (boxText != null) boxText.gameObject.SetActive(false);
        if (emojiImage == null) return;
        var faces = GeneralInfoManager.Instance.emoji;
        emojiImage.gameObject.SetActive(true);
        emojiImage.sprite = number >= 0 && number < faces.Length ? gameObject.Host.systems.render.sprites.Get(faces[number]) : null;
        emojiImage.SetNativeSize();
    }

    /// <summary>Shows or hides the bubble, its label and its face together.</summary>
    public void VisiableEmoji(bool visible)
    {
        if (emojiBGImage != null) emojiBGImage.enabled = visible;
        if (boxText != null) boxText.enabled = visible;
        if (emojiImage != null) emojiImage.enabled = visible;
    }

    public void SetEmojiOwner(Transform owner)
    {
        targetTransform = owner;
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (targetTransform != null) transform.position = targetTransform.position;
    }

    /// <summary>Stops following and goes back to the pool.</summary>
    public void RemoveEmoji()
    {
        targetTransform = null;
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }
}
