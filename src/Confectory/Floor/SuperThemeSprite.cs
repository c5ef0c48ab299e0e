using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Core;

namespace Confectory.Floor;

/// <summary>
/// A scene picture that belongs to the region being played (the sky behind the building, the counter):
/// it shows the picture of the current theme's super theme. The play scene is built anew for every
/// branch, so choosing once before the first frame is enough.
/// </summary>
public sealed class SuperThemeSprite : MonoBehaviour
{
    /// <summary>One picture per super theme, in super theme order.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();

    protected override void Start()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer == null || sprites.Length == 0) return;
        var superTheme = GeneralInfoManager.Instance.ReturnSuperThemeIndex(DataManager.Instance.currentThemeIndex);
        // A region without a picture of its own keeps the first region's rather than showing nothing.
        renderer.sprite = sprites[superTheme >= 0 && superTheme < sprites.Length ? superTheme : 0];
    }
}
