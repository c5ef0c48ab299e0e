using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Floor;

namespace Confectory.Screens;

/// <summary>The pop-up that announces a recipe or guest seen for the first time.</summary>
public sealed class FindNewItemPopup : MonoBehaviour, IFoundItemView
{
    [Ref("Image")] public Image? image;
    [Ref("Text")] public Text? text;
    [Ref("CloseButton")] public Button? closeButton;

    protected override void Awake() => closeButton?.onClick.AddListener(ClosePopup);

    /// <summary>The pop-up's own close control: back to the pool before its time is up.</summary>
    public void ClosePopup() => gameObject.SetActive(false);

    public void Show(string spriteName, float scale, string message, Vector2 imagePosition, Vector2 imagePivot)
    {
        if (text != null) text.text = message;
        if (image == null) return;
        image.sprite = gameObject.Host.systems.render.sprites.Get(spriteName);
        image.SetNativeSize();
        image.transform.localScale = new Vector3(scale, scale, 1);
        if (image.transform is RectTransform rect)
        {
            rect.pivot = imagePivot;
            rect.anchoredPosition = imagePosition;
        }
    }
}
