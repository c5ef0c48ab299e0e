namespace Confectory.Runtime.UI;

/// <summary>A selectable that calls its <see cref="onClick"/> listeners when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UIEvent { }

    // Listeners are wired in code per object; a clone starts with none.
    [NonSerialized] private ButtonClickedEvent? onClickField;

    public ButtonClickedEvent onClick
    {
        get => onClickField ??= new ButtonClickedEvent();
        set => onClickField = value;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
