using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>
/// The widgets of one level-up window of something with grades (the tray pop-up and the tout pop-up share
/// this look): picture, level, grade end, the two gauges, four ability rows, the level steps and the
/// level-up button with its price.
/// </summary>
public sealed class GradeUpgradeView : MonoBehaviour
{
    public const int abilityRowCount = 4;

    // The row lists start unset so that their [Ref]s fill them.

    [Ref("Window")] public Transform? window;
    [Ref("Header/Title")] public Text? titleText;
    [Ref("CloseButton")] public Button? closeButton;
    [Ref("PictureHolder")] public Transform? pictureHolder;
    [Ref("Picture")] public Image? picture;
    [Ref("CurrentLevel")] public Text? currentLevelText;
    [Ref("NextLevel")] public Text? nextLevelText;
    [Ref("CurrentFill")] public Image? currentGuageImage;
    [Ref("ExpectedFill")] public Image? expectedGuageImage;
    [Ref("Rows/Row0/Title;Rows/Row1/Title;Rows/Row2/Title;Rows/Row3/Title")] public Text[]? abilityTitleText;
    [Ref("Rows/Row0/Amount;Rows/Row1/Amount;Rows/Row2/Amount;Rows/Row3/Amount")] public Text[]? abilityAmountText;
    [Ref("Selector")] public MultipleUpgradeSelector? selector;
    [Ref("UpgradeButton")] public Button? upgradeButton;
    [Ref("Price")] public Text? upgradePriceText;
    [Ref("PriceDesc")] public Text? upgradePriceDescText;
    [Ref("Evolution")] public Animator? evolutionAnimator;

    /// <summary>Room the picture may fill inside its box, and the most it is enlarged beyond its native size.</summary>
    public const float pictureRoomWidth = 240f, pictureRoomHeight = 220f, pictureMostScale = 2f;

    /// <summary>A grade's picture at its native size, enlarged to fill its box as far as it fits; none hides it.</summary>
    public void ShowPicture(Sprite? sprite)
    {
        if (picture == null) return;
        picture.gameObject.SetActive(sprite != null);
        if (sprite == null || picture.sprite == sprite) return;
        picture.sprite = sprite;
        picture.SetNativeSize();
        if (pictureHolder == null || sprite.size.X <= 0f || sprite.size.Y <= 0f) return;
        var scale = MathF.Min(pictureMostScale, MathF.Min(pictureRoomWidth / sprite.size.X, pictureRoomHeight / sprite.size.Y));
        pictureHolder.localScale = new Vector3(scale, scale, 1f);
    }

    public void SetAbilityTitle(int row, string text)
    {
        if (abilityTitleText != null && row >= 0 && row < abilityTitleText.Length && abilityTitleText[row] != null) abilityTitleText[row].text = text;
    }

    public void SetAbilityAmount(int row, string text)
    {
        if (abilityAmountText != null && row >= 0 && row < abilityAmountText.Length && abilityAmountText[row] != null) abilityAmountText[row].text = text;
    }

    /// <summary>Where the level stands inside its grade, now and after the chosen levels.</summary>
    public void SetGauges(float current, float expected)
    {
        if (currentGuageImage != null) currentGuageImage.fillAmount = current;
        if (expectedGuageImage != null) expectedGuageImage.fillAmount = expected;
    }
}
