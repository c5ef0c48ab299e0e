using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The small pop-up that describes an element held down; it stays wholly on screen.</summary>
public sealed class GeneralDescPopup : MonoBehaviour
{
    /// <summary>Half the overlay's reference size: the pop-up is kept inside it.</summary>
    private static readonly Vector2 canvasHalfSize = new(540, 960);

    [Ref("Title")] public Text? titleText;
    [Ref("Desc")] public Text? mainText;
    [Ref("CloseButton")] public Button? closeButton;

    [NonSerialized] public GeneralDescLinker? currentGeneralDescLinker;

    protected override void Awake() => closeButton?.onClick.AddListener(ClosePopup);

    public void SetPopup(string titleStr, string mainStr, bool directWrite)
    {
        if (titleText != null) titleText.text = directWrite ? titleStr : CSVReader.GetLocalizedValue(titleStr);
        if (mainText != null) mainText.text = directWrite ? mainStr : CSVReader.GetLocalizedValue(mainStr);
    }

    /// <summary>Puts the pop-up's centre at a point of the overlay, moved in as far as it takes to show it whole.</summary>
    public void PlaceInside(Vector2 at)
    {
        if (transform is not RectTransform rect) return;
        var half = rect.sizeDelta / 2f;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(
            Math.Clamp(at.X, -canvasHalfSize.X + half.X, canvasHalfSize.X - half.X),
            Math.Clamp(at.Y, -canvasHalfSize.Y + half.Y, canvasHalfSize.Y - half.Y));
    }

    /// <summary>The pop-up's own close control.</summary>
    public void ClosePopup()
    {
        if (currentGeneralDescLinker != null) currentGeneralDescLinker.CloseGeneralDescPopup();
        else gameObject.SetActive(false);
    }
}
