using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Rendering;
using Confectory.Core;

namespace Confectory.Floor;

/// <summary>
/// The gift box a tray is packed into. Its animation wraps it (plain, recipe or theme wrapping), swaps the
/// handle and body at set moments, then carries it into the packing station and puts it away.
/// </summary>
public sealed class Giftbox : MonoBehaviour, IAnimationEventReceiver
{
    public const string packageState = "package";
    public const string packageRecipeState = "package_recipe";
    public const string packageThemeState = "package_theme";
    public const string exitState = "exit";

    /// <summary>Size of the nine-sliced body in world units.</summary>
    public static readonly Vector2 bodySize = new(1.5f, 1f);

    [Ref("Logo")] public SpriteRenderer? logoSpriteRenderer;
    [Ref("Handle")] public SpriteRenderer? handle;
    [Ref("Main")] public SpriteRenderer? box_main;
    public Animator? mainAnimator;
    public Tray? currentTray;
    public int currentPackagingIndex;

    protected override void Awake() => mainAnimator ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        var info = GeneralInfoManager.Instance;
        SetSprite(handle, info.giftboxHandle_default);
        SetSprite(box_main, info.giftboxMain_default);
    }

    protected override void OnDisable() => currentTray = null;

    public void SetLogo(string spriteName) => SetSprite(logoSpriteRenderer, spriteName);

    /// <summary>Wraps the tray's contents with the look of its packaging index (0 plain, 1 recipe, 2–3 theme).</summary>
    public void PackagingTray(Tray tray, int packagingIndex)
    {
        currentTray = tray;
        currentPackagingIndex = packagingIndex;
        if (box_main != null)
        {
            box_main.drawMode = SpriteDrawMode.Sliced;
            box_main.size = bodySize;
        }
        mainAnimator?.Play(packagingIndex switch
        {
            0 => packageState,
            1 => packageRecipeState,
            _ => packageThemeState,
        });
    }

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(ChangeHandle): ChangeHandle(); break;
            case nameof(ChangeMain): ChangeMain(); break;
            case nameof(ExitGiftbox): ExitGiftbox(); break;
            case nameof(DisableObject): DisableObject(); break;
        }
    }

    public void ChangeHandle()
    {
        var info = GeneralInfoManager.Instance;
        switch (currentPackagingIndex)
        {
            case 1: SetSprite(handle, info.giftboxHandle_recipe); break;
            case 2: SetSprite(handle, info.giftboxHandle_theme); break;
            case 3: SetSprite(handle, info.giftboxHandle_chef); break;
        }
    }

    public void ChangeMain()
    {
        var info = GeneralInfoManager.Instance;
        switch (currentPackagingIndex)
        {
            case 1: SetSprite(box_main, info.giftboxMain_recipe); break;
            case 2: SetSprite(box_main, info.giftboxMain_theme); break;
            case 3: SetSprite(box_main, info.giftboxMain_chef); break;
        }
    }

    /// <summary>The box leaves: its materials and its tray are put away.</summary>
    public void ExitGiftbox()
    {
        mainAnimator?.Play(exitState);
        if (currentTray == null) return;
        currentTray.DisableEveryMaterialsInTray();
        currentTray.ExitTray();
        currentTray = null;
    }

    public void DisableObject() => gameObject.SetActive(false);

    private void SetSprite(SpriteRenderer? renderer, string spriteName)
    {
        if (renderer == null) return;
        var sprite = gameObject.Host.systems.render.sprites.Get(spriteName);
        if (renderer.sprite != sprite) renderer.sprite = sprite;
    }
}
