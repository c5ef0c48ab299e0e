using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The keys page of the options: every key the game answers to and what it does, in the player's language.
/// The bottom bar's lines come from the bar itself, so a button added there is listed with its key. The
/// developers' keys (F3, F9) are left out.
/// </summary>
public sealed class KeysPopup : MonoBehaviour, IBackKeyPopup, ITextRefresh
{
    public const string rowPrefab = "ui/keys_row";

    /// <summary>The other keys, as printed on the keyboard, with the text key of what they do.</summary>
    public static readonly (string keys, string actionKey)[] fixedLines =
    {
        ("Esc", "OPTION_KEYS_000"),
        ("↑  ↓", "OPTION_KEYS_001"),
        ("Page Up / Page Down", "OPTION_KEYS_002"),
        ("Home / End", "OPTION_KEYS_003"),
        ("F11 / Alt+Enter", "OPTION_KEYS_004"),
        ("R", "OPTION_KEYS_005"),
    };

    [Ref("Panel")] public Transform? card;
    [Ref("Panel/Header/Title")] public Text? titleText;
    [Ref("Panel/CloseButton")] public Button? closeButton;
    [Ref("Panel/Rows")] public Transform? rows;

    private readonly List<KeyRowView> lines = new();

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => closeButton;

    protected override void Awake() => closeButton?.onClick.AddListener(Close);

    public void Open()
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(card);
        RefreshTexts();
    }

    public void Close()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    /// <summary>The lines in order: the back key, one per bottom-bar button, then the building and the window.</summary>
    public void RefreshTexts()
    {
        if (titleText != null) titleText.text = CSVReader.GetLocalizedValue("OPTION_SETTING_005");
        var bar = UIController.Find()?.GetComponent<BottomBarKeys>();
        var barCount = bar?.count ?? 0;
        var n = 0;
        Line(n++).Show(fixedLines[0].keys, CSVReader.GetLocalizedValue(fixedLines[0].actionKey));
        for (var i = 0; i < barCount; i++)
            Line(n++).Show((i + 1).ToString(CultureInfo.InvariantCulture), CSVReader.GetLocalizedValue(bar!.CaptionKeyAt(i)));
        for (var i = 1; i < fixedLines.Length; i++)
            Line(n++).Show(fixedLines[i].keys, CSVReader.GetLocalizedValue(fixedLines[i].actionKey));
        for (var i = 0; i < lines.Count; i++) lines[i].gameObject.SetActive(i < n);
    }

    /// <summary>The line at <paramref name="index"/>, made when the page first needs it.</summary>
    private KeyRowView Line(int index)
    {
        while (lines.Count <= index)
        {
            var made = Prefabs.Build(rowPrefab, rows);
            lines.Add(made.GetComponent<KeyRowView>()!);
        }
        return lines[index];
    }
}
