using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Core.Catalogue;

namespace Confectory.Screens;

/// <summary>
/// One step of a pass in the shop: its mark, and for each track a button with the reward's picture and
/// amount, the collected stamp, the new dot on the step that can be collected now, and the premium lock.
/// </summary>
public sealed class PassStepView : MonoBehaviour
{
    private static readonly Vector3 one = new(1f, 1f, 1f);

    [Ref("Marker")] public Image? markerImage;
    [Ref("Marker/Text")] public Text? markerText;
    [Ref("Normal")] public Button? normal_mainButton;
    [Ref("Normal")] public Image? normal_backImage;
    [Ref("Normal/Icon")] public Image? normal_itemImage;
    [Ref("Normal/Value")] public Text? normal_valueText;
    [Ref("Normal/Stamp")] public GameObject? normal_completeStampGB;
    [Ref("Normal/New")] public GameObject? normal_newIconGB;
    [Ref("Premium")] public Button? premium_mainButton;
    [Ref("Premium")] public Image? premium_backImage;
    [Ref("Premium/Icon")] public Image? premium_itemImage;
    [Ref("Premium/Value")] public Text? premium_valueText;
    [Ref("Premium/Stamp")] public GameObject? premium_completeStampGB;
    [Ref("Premium/New")] public GameObject? premium_newIconGB;
    [Ref("Premium/Lock")] public GameObject? premium_lockGB;

    /// <summary>The reward's picture and amount on one track.</summary>
    public void SetReward(bool normal, ShopItem reward, Money value)
    {
        var sprites = GeneralInfoManager.Instance.resourceSprites;
        var image = normal ? normal_itemImage : premium_itemImage;
        var type = (int)reward.resourceType;
        if (image != null && type >= 0 && type < sprites.Length) image.sprite = gameObject.Host.systems.render.sprites.Get(sprites[type]);
        var text = normal ? normal_valueText : premium_valueText;
        if (text != null) text.text = "+" + value.ToShownString();
    }

    /// <summary>A track's state: collected (stamp), collectable now (highlighted, new dot) or waiting; locked for a locked premium track.</summary>
    public void SetState(bool normal, bool collected, bool collectable, bool locked, Color defaultColor, Color highlightColor, float highlightSize)
    {
        var button = normal ? normal_mainButton : premium_mainButton;
        var back = normal ? normal_backImage : premium_backImage;
        (normal ? normal_completeStampGB : premium_completeStampGB)?.SetActive(collected);
        (normal ? normal_newIconGB : premium_newIconGB)?.SetActive(collectable);
        if (!normal) premium_lockGB?.SetActive(locked);
        if (button != null)
        {
            button.interactable = collectable;
            button.transform.localScale = collectable ? new Vector3(highlightSize, highlightSize, 1f) : one;
        }
        if (back != null) back.color = collectable ? highlightColor : defaultColor;
    }

    public void SetMarker(string text, bool reached, Color defaultColor, Color highlightColor)
    {
        if (markerText != null) markerText.text = text;
        if (markerImage != null) markerImage.color = reached ? highlightColor : defaultColor;
    }
}
