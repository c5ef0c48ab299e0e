using System.Collections;
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Floor;

namespace Confectory.Screens;

/// <summary>
/// Gives an element of the overlay a description: holding a finger on it for <see cref="openDelayTime"/>
/// (real time, so also while the game is frozen) opens a small pop-up with a title and a text beside it,
/// towards the middle of the screen; lifting the finger closes it. In click form a touch opens it at once
/// and the pop-up's own close control closes it.
/// </summary>
public sealed class GeneralDescLinker : MonoBehaviour
{
    public const string descPopupPoolTag = "desc_s";
    /// <summary>Overlay units per world unit (the 1920-unit canvas over a view 12.8 units tall).</summary>
    private const float canvasUnitsPerWorldUnit = 150f;

    public EventTrigger? buttonTrigger;
    public string popup_desc_s_Str = descPopupPoolTag;
    /// <summary>How far from the element the pop-up opens, in world units (twice that sideways).</summary>
    public float distanceOffset = 2f;
    /// <summary>The title and text are final texts rather than text keys.</summary>
    public bool directWrite;
    public string titleTextKey = "";
    public string descTextKey = "";
    public float openDelayTime = 1f;
    public bool clickForm;

    [NonSerialized] public GeneralDescPopup? generalDescPopup;
    [NonSerialized] public bool clickFormOpen;
    private Coroutine? delayedOpen;
    private readonly WaitForSecondsRealtime holdWait = new(1f);

    public GeneralDescLinker generalDescLinker => this;

    protected override void Awake()
    {
        buttonTrigger ??= GetComponent<EventTrigger>() ?? gameObject.AddComponent<EventTrigger>();
        var down = new EventTrigger.Entry { eventID = EventTriggerType.PointerDown };
        var up = new EventTrigger.Entry { eventID = EventTriggerType.PointerUp };
        down.callback.AddListener(_ => OnPress());
        up.callback.AddListener(_ => OnRelease());
        buttonTrigger.triggers.Add(down);
        buttonTrigger.triggers.Add(up);
    }

    protected override void OnDisable() => CloseGeneralDescPopup();

    private void OnPress()
    {
        if (!enabled) return;
        if (clickForm)
        {
            if (clickFormOpen) return;
            clickFormOpen = true;
            OpenGeneralDescPopup();
            return;
        }
        if (delayedOpen != null) StopCoroutine(delayedOpen);
        delayedOpen = StartCoroutine(DelayedOpenGeneralDescPopup());
    }

    private void OnRelease()
    {
        if (!clickForm) CloseGeneralDescPopup();
    }

    public IEnumerator DelayedOpenGeneralDescPopup()
    {
        holdWait.seconds = openDelayTime;
        yield return holdWait;
        delayedOpen = null;
        OpenGeneralDescPopup();
    }

    /// <summary>Opens the pop-up beside the element, on the side that faces the middle of the screen.</summary>
    public void OpenGeneralDescPopup()
    {
        var canvas = GameManager.mainCanvas;
        var pooler = GameManager.generalObjectPooler;
        if (canvas == null || pooler == null || generalDescPopup != null) return;
        var canvasTransform = canvas.transform;
        var local = canvasTransform.InverseTransformPoint(transform.position);
        var d = new Vector2(-local.X, -local.Y);
        if (d.LengthSquared() < 1e-10f) d = new Vector2(0, 1);
        d = d.Length() > 1e-5f ? Vector2.Normalize(d) : Vector2.Zero;
        var offset = distanceOffset * canvasUnitsPerWorldUnit;
        var at = new Vector2(local.X + 2 * d.X * offset, local.Y + d.Y * offset);

        var go = pooler.GetPooledObject(popup_desc_s_Str, Vector3.Zero, 0f, canvasTransform);
        var popup = go?.GetComponent<GeneralDescPopup>();
        if (popup == null) return;
        generalDescPopup = popup;
        popup.currentGeneralDescLinker = this;
        // Over everything, the pop-up the element belongs to included.
        go!.transform.SetAsLastSibling();
        go.transform.localScale = Vector3.One;
        popup.closeButton?.gameObject.SetActive(clickForm);
        popup.SetPopup(titleTextKey, descTextKey, directWrite);
        popup.PlaceInside(at);
    }

    public void CloseGeneralDescPopup()
    {
        StopAllCoroutines();
        delayedOpen = null;
        clickFormOpen = false;
        if (generalDescPopup == null) return;
        generalDescPopup.currentGeneralDescLinker = null;
        generalDescPopup.gameObject.SetActive(false);
        generalDescPopup = null;
    }
}
