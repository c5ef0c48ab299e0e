/*
 * Shows a player's press and the widget's availability on a target graphic. Pointer events,
 * property setters, enabling, and canvas group or parent changes all lead to UpdateVisual, which
 * derives the state afresh from the interactable switch, the groups above and the held-pointer
 * flag, then writes a tint or an override sprite. ClearVisual is the counterpart that takes this
 * effect off again. It must run while the old transition and graphic are still in their fields,
 * because it reads them to know what to undo.
 */
namespace Confectory.Runtime.UI;

/// <summary>
/// A widget the player can use: an interactable switch (also turned off by a non-interactable
/// canvas group above) and a visual transition of its target graphic for normal, pressed and
/// disabled states, by colour tint or by sprite swap.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint, SpriteSwap, Animation }
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private bool interactableField = true;
    private Transition transitionField = Transition.ColorTint;
    private ColorBlock colorsField = ColorBlock.defaultColorBlock;
    private SpriteState spriteStateField;
    private Graphic? targetGraphicField;
    [NonSerialized] private bool isPointerDown;

    public bool interactable
    {
        get => interactableField;
        set
        {
            if (interactableField == value) return;
            interactableField = value;
            // Drops a press in progress, so switching interactable back on shows the normal look
            // until a new pointer-down.
            if (!value) isPointerDown = false;
            UpdateVisual();
        }
    }

    public Transition transition
    {
        get => transitionField;
        set
        {
            if (transitionField == value) return;
            // Clears before the assignment: going from ColorTint to SpriteSwap afterwards would
            // reset only the sprite and leave the old tint on the graphic.
            ClearVisual();
            transitionField = value;
            UpdateVisual();
        }
    }

    public ColorBlock colors
    {
        get => colorsField;
        set { colorsField = value; UpdateVisual(); }
    }

    public SpriteState spriteState
    {
        get => spriteStateField;
        set { spriteStateField = value; UpdateVisual(); }
    }

    /// <summary>The graphic the transition changes (the graphic on this object unless set).</summary>
    public Graphic? targetGraphic
    {
        get => targetGraphicField;
        set
        {
            if (targetGraphicField == value) return;
            // The old graphic gets its neutral look back while the field still refers to it; after
            // the assignment it would keep its last tint or sprite.
            ClearVisual();
            targetGraphicField = value;
            UpdateVisual();
        }
    }

    public Image? image
    {
        get => targetGraphicField as Image;
        set => targetGraphic = value;
    }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => interactableField && CanvasGroup.AllowsInteraction(transform);

    /// <summary>
    /// Disabled is tested first, so a held pointer on a blocked widget gives Disabled, not Pressed.
    /// </summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled : isPointerDown ? SelectionState.Pressed : SelectionState.Normal;

    protected override void Awake()
    {
        base.Awake();
        // Fills only an empty field, so a graphic assigned before Awake is kept.
        targetGraphicField ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => UpdateVisual();

    protected override void OnDisable()
    {
        // Forgets the press, so the widget does not come back pressed when enabled again.
        isPointerDown = false;
        ClearVisual();
    }

    protected internal override void OnCanvasGroupChanged() => UpdateVisual();
    protected internal override void OnTransformParentChanged() => UpdateVisual();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        UpdateVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Runs without an interactable check, so a release ends the press even if the widget was
        // blocked meanwhile.
        isPointerDown = false;
        UpdateVisual();
    }

    private void UpdateVisual()
    {
        // Setters may run before Awake or while inactive; they only store their value then, and
        // OnEnable applies it later.
        if (!awoken || !isActiveAndEnabled) return;
        var state = currentSelectionState;
        switch (transitionField)
        {
            case Transition.ColorTint when targetGraphicField != null:
                var c = state switch
                {
                    SelectionState.Pressed => colorsField.pressedColor,
                    SelectionState.Disabled => colorsField.disabledColor,
                    SelectionState.Highlighted => colorsField.highlightedColor,
                    SelectionState.Selected => colorsField.selectedColor,
                    _ => colorsField.normalColor,
                };
                // The multiplier scales alpha as well as the colour channels: alpha 0.4 with
                // multiplier 2 gives 0.8.
                var m = colorsField.colorMultiplier;
                targetGraphicField.transitionTint = new Color(c.r * m, c.g * m, c.b * m, c.a * m);
                break;
            case Transition.SpriteSwap when targetGraphicField is Image img:
                // A null override, for the normal state or an unset sprite, lets the image's own
                // sprite show.
                img.overrideSprite = state switch
                {
                    SelectionState.Pressed => spriteStateField.pressedSprite,
                    SelectionState.Disabled => spriteStateField.disabledSprite,
                    SelectionState.Highlighted => spriteStateField.highlightedSprite,
                    SelectionState.Selected => spriteStateField.selectedSprite,
                    _ => null,
                };
                break;
        }
    }

    private void ClearVisual()
    {
        if (targetGraphicField == null) return;
        if (transitionField == Transition.ColorTint) targetGraphicField.transitionTint = Color.white;
        else if (transitionField == Transition.SpriteSwap && targetGraphicField is Image img) img.overrideSprite = null;
    }
}
