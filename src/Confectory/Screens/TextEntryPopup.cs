using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.UI;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// A line of text the player types (a folder or a file name): typed keys edit it, Backspace takes the last
/// character back, Enter or OK hands it over, Paste adds the clipboard's first line, Clear empties it. The
/// caller says whether the text was taken; a refused one stays for the player to correct.
/// </summary>
public sealed class TextEntryPopup : MonoBehaviour, IBackKeyPopup
{
    public const int maxLength = 1024;

    [Ref("Panel")] public Transform? panel;
    [Ref("Panel/Header/Title")] public Text? titleText;
    [Ref("Panel/Hint")] public Text? hintText;
    [Ref("Panel/Field/Value")] public Text? valueText;
    [Ref("Panel/OkButton")] public Button? okButton;
    [Ref("Panel/OkButton/Text")] public Text? okButtonText;
    [Ref("Panel/CancelButton")] public Button? cancelButton;
    [Ref("Panel/CancelButton/Text")] public Text? cancelButtonText;
    [Ref("Panel/PasteButton")] public Button? pasteButton;
    [Ref("Panel/PasteButton/Text")] public Text? pasteButtonText;
    [Ref("Panel/ClearButton")] public Button? clearButton;
    [Ref("Panel/ClearButton/Text")] public Text? clearButtonText;

    /// <summary>The text as typed so far.</summary>
    public string value { get; private set; } = "";
    private Func<string, bool>? taken;

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => cancelButton;

    protected override void Awake()
    {
        okButton?.onClick.AddListener(ClickOk);
        cancelButton?.onClick.AddListener(ClickCancel);
        pasteButton?.onClick.AddListener(ClickPaste);
        clearButton?.onClick.AddListener(ClickClear);
    }

    public void Open(string title, string hint, string initial, Func<string, bool> onOk)
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(panel);
        taken = onOk;
        SetText(titleText, title);
        SetText(hintText, hint);
        SetText(okButtonText, CSVReader.GetLocalizedValue("TEXT_ENTRY_000"));
        SetText(cancelButtonText, CSVReader.GetLocalizedValue("OPTION_NAME_017"));
        SetText(pasteButtonText, CSVReader.GetLocalizedValue("TEXT_ENTRY_001"));
        SetText(clearButtonText, CSVReader.GetLocalizedValue("TEXT_ENTRY_002"));
        if (pasteButton != null) pasteButton.interactable = gameObject.Host.systems.clipboard.available;
        SetValue(initial);
    }

    public void Close() => gameObject.SetActive(false);

    protected override void Update()
    {
        var typed = gameObject.Host.systems.input.typedCharacters;
        if (typed.Count == 0) return;
        var text = value;
        var submit = false;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (c == '\b') text = text.Length > 0 ? text[..^1] : text;
            else if (c is '\r' or '\n') submit = true;
            else if (!char.IsControl(c) && text.Length < maxLength) text += c;
        }
        SetValue(text);
        if (submit) ClickOk();
    }

    public void SetValue(string text)
    {
        value = text.Length > maxLength ? text[..maxLength] : text;
        // The end of a long path is what the player edits: it stays in view.
        SetText(valueText, value + "|");
    }

    public void ClickOk()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (taken == null || taken(value)) Close();
    }

    private void ClickCancel()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        Close();
    }

    private void ClickPaste()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (!gameObject.Host.systems.clipboard.TryGetText(out var pasted)) return;
        var line = pasted.Split('\n', 2)[0].TrimEnd('\r');
        SetValue(value + line);
    }

    private void ClickClear()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        SetValue("");
    }

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
