/*
 * Offers saved games in a fixed set of rows and returns one answer through a callback. Open stores
 * the callback and the limits, then Show copies the games into a list whose positions match the
 * rows, which is how the click handlers wired in Awake find their game. Picking or closing takes
 * the callback, hides the popup and answers with the game or null. Deleting gives no answer: the
 * popup stays open and is refilled from the list handed back.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The saved-game picker, drawn by the game: what the cloud holds, newest first, each with its description
/// and played time, a button that picks it and one that deletes it. Closing it picks nothing.
/// </summary>
public sealed class SavedGamePickerPopup : MonoBehaviour, IBackKeyPopup
{
    /// <summary>
    /// Must equal the number of row paths bound to rows below, since it caps how many games are
    /// listed.
    /// </summary>
    public const int rowCount = 5;

    [Ref("Panel")] public Transform? panel;
    [Ref("Panel/Header/Title")] public Text? titleText;
    [Ref("Panel/CloseButton")] public Button? closeButton;
    [Ref("Panel/Empty")] public Text? emptyText;
    [Ref("Panel/Rows/Row0;Panel/Rows/Row1;Panel/Rows/Row2;Panel/Rows/Row3;Panel/Rows/Row4")] public GameObject[]? rows;

    private readonly List<SavedGameMetadata> shown = new();
    /// <summary>
    /// Set by Open and cleared by the first answer, so one opening answers at most once.
    /// </summary>
    private Action<SavedGameMetadata?>? picked;
    private int maxShown = rowCount;
    private bool allowDelete;

    private GameObject[] Rows => rows ?? [];

    /// <summary>The card is as tall as its lines: the header, one step per line (at least one), the margin below.</summary>
    public const float headerHeight = 140f, lineStep = 196f, bottomMargin = 50f;

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => closeButton;

    protected override void Awake()
    {
        closeButton?.onClick.AddListener(ClickClose);
        for (var i = 0; i < Rows.Length; i++)
        {
            // A for loop's variable is shared by its lambdas; without this copy, every handler
            // would see the final value, Rows.Length.
            var index = i;
            Part<Button>(i, "PickButton")?.onClick.AddListener(() => ClickPick(index));
            Part<Button>(i, "DeleteButton")?.onClick.AddListener(() => ClickDelete(index));
        }
    }

    public void Open(string title, IReadOnlyList<SavedGameMetadata> games, int max, bool delete, Action<SavedGameMetadata?> onPicked)
    {
        picked = onPicked;
        // A max of 3 lists three games, 10 lists five, and zero or less leaves the empty text
        // showing.
        maxShown = Math.Min(max, rowCount);
        allowDelete = delete;
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(panel);
        if (titleText != null) titleText.text = title;
        Show(games);
    }

    /// <summary>Fills the rows with the saved games, as many as may be shown.</summary>
    public void Show(IReadOnlyList<SavedGameMetadata> games)
    {
        shown.Clear();
        // Keeps the order given, without sorting, and drops what exceeds the limit; after a
        // delete, a game left out before can move into view.
        for (var i = 0; i < games.Count && shown.Count < maxShown; i++) shown.Add(games[i]);
        for (var i = 0; i < Rows.Length; i++)
        {
            var used = i < shown.Count;
            Rows[i].SetActive(used);
            if (!used) continue;
            var game = shown[i];
            SetText(Part<Text>(i, "Name"), game.name);
            SetText(Part<Text>(i, "Desc"), game.description);
            SetText(Part<Text>(i, "Played"), CSVReader.GetLocalizedValue("CLOUD_PICKER_003") + Played(game.totalTimePlayed));
            SetText(Part<Text>(i, "PickButton/Text"), CSVReader.GetLocalizedValue("OPTION_NAME_006"));
            SetText(Part<Text>(i, "DeleteButton/Text"), CSVReader.GetLocalizedValue("CLOUD_PICKER_002"));
            Part<Button>(i, "DeleteButton")?.gameObject.SetActive(allowDelete);
        }
        FitCard(shown.Count);
        if (emptyText != null)
        {
            emptyText.gameObject.SetActive(shown.Count == 0);
            emptyText.text = CSVReader.GetLocalizedValue("CLOUD_PICKER_001");
        }
    }

    /// <summary>
    /// Total hours carry whole days, so 1 day 2 hours 5 minutes reads "26h 05m".
    /// </summary>
    private static string Played(TimeSpan t) =>
        ((int)t.TotalHours).ToString(CultureInfo.CurrentCulture) + "h " + t.Minutes.ToString("00", CultureInfo.CurrentCulture) + "m";

    private void ClickPick(int index)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (index >= shown.Count) return;
        var game = shown[index];
        var answer = picked;
        // Cleared and hidden before the call, so a callback that opens the picker again keeps its
        // new state.
        picked = null;
        gameObject.SetActive(false);
        answer?.Invoke(game);
    }

    private void ClickDelete(int index)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        if (!allowDelete || index >= shown.Count) return;
        GameServicesManager.Instance?.DeleteSavedGame(shown[index], left =>
        {
            // The popup may have been closed before the answer comes; then the rows are left
            // alone.
            if (isOpen) Show(left);
        });
    }

    private void ClickClose()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var answer = picked;
        picked = null;
        gameObject.SetActive(false);
        answer?.Invoke(null);
    }

    private void FitCard(int lines)
    {
        if (panel is not RectTransform card) return;
        // Width stays; three lines give 140 + 3 * 196 + 50 = 778, and none gives 386, leaving room
        // for the empty text.
        card.sizeDelta = new System.Numerics.Vector2(card.sizeDelta.X, headerHeight + Math.Max(1, lines) * lineStep + bottomMargin);
    }

    private T? Part<T>(int row, string path) where T : Component => Rows[row].transform.Find(path)?.GetComponent<T>();

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
