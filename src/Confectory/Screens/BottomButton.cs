/*
 * Start fetches the sprite named by icon and fills the caption from captionKey; RefreshTexts
 * repeats only the caption lookup, so both fields need their values before Start runs, and
 * captionKey can be applied again later.
 */
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>A button of the bottom bar: its icon and localised caption.</summary>
public sealed class BottomButton : MonoBehaviour, ITextRefresh
{
    public string icon = "";
    public string captionKey = "";
    public Image? iconImage;
    public Text? caption;

    protected override void Start()
    {
        if (iconImage != null) iconImage.sprite = gameObject.Host.systems.render.sprites.Get(icon);
        ResetCaption();
    }

    public void RefreshTexts() => ResetCaption();

    public void ResetCaption()
    {
        if (caption != null) caption.text = CSVReader.GetLocalizedValue(captionKey);
    }
}
