/*
 * Lists the scores handed to Open in a fixed set of row objects that are reused at each opening.
 * Open fills one row per score, hides the rows left over, then has FitCard size the panel to the
 * lines shown. An empty list brings up a message instead of rows. Nothing is fetched or sorted
 * here, so the caller supplies the scores in the order they are to be ranked.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>The leaderboard of lifetime boxes sold, drawn by the game: rank, player and score, the player's own line marked.</summary>
public sealed class LeaderboardPopup : MonoBehaviour, IBackKeyPopup
{
    public static readonly Color ownLineColor = new(1f, 0.93f, 0.75f);
    public static readonly Color otherLineColor = new(1f, 1f, 1f, 0.6f);

    [Ref("Panel")] public Transform? panel;
    [Ref("Panel/Header/Title")] public Text? titleText;
    [Ref("Panel/Subtitle")] public Text? subtitleText;
    [Ref("Panel/CloseButton")] public Button? closeButton;
    [Ref("Panel/Empty")] public Text? emptyText;
    /// <summary>
    /// The order of these paths is the order of the lines, and their number caps how many scores
    /// can show: with six rows, a seventh score is left out.
    /// </summary>
    [Ref("Panel/Rows/Row0;Panel/Rows/Row1;Panel/Rows/Row2;Panel/Rows/Row3;Panel/Rows/Row4;Panel/Rows/Row5")] public GameObject[]? rows;

    private GameObject[] Rows => rows ?? [];

    /// <summary>The card is as tall as its lines: the header, one step per line (at least one), the margin below.</summary>
    public const float headerHeight = 190f, lineStep = 134f, bottomMargin = 60f;

    public bool isOpen => gameObject.activeSelf;
    public Button? backKeyButton => closeButton;

    protected override void Awake() => closeButton?.onClick.AddListener(Close);

    public void Open(IReadOnlyList<LeaderboardScore> scores)
    {
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        PopupOpening.Play(panel);
        SetText(titleText, CSVReader.GetLocalizedValue("OPTION_NAME_008"));
        SetText(subtitleText, CSVReader.GetLocalizedValue("CLOUD_RANK_000"));
        for (var i = 0; i < Rows.Length; i++)
        {
            var used = i < scores.Count;
            Rows[i].SetActive(used);
            if (!used) continue;
            var score = scores[i];
            // Rank is the place in the list, not a value read from the score: index 0 shows 1.
            // Equal scores therefore still get different ranks.
            SetText(Part<Text>(i, "Rank"), (i + 1).ToString(CultureInfo.CurrentCulture));
            SetText(Part<Text>(i, "Name"), score.isLocalPlayer ? score.playerName + CSVReader.GetLocalizedValue("CLOUD_RANK_001") : score.playerName);
            SetText(Part<Text>(i, "Score"), score.value.ToString("N0", CultureInfo.CurrentCulture));
            var back = Rows[i].GetComponent<Image>();
            // Both cases set a colour because a reused row may have marked the player's line last
            // time.
            if (back != null) back.color = score.isLocalPlayer ? ownLineColor : otherLineColor;
        }
        FitCard(Math.Min(scores.Count, Rows.Length));
        if (emptyText != null)
        {
            emptyText.gameObject.SetActive(scores.Count == 0);
            emptyText.text = CSVReader.GetLocalizedValue("CLOUD_RANK_002");
        }
    }

    public void Close()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Only the height changes. Three lines give 190 + 3 * 134 + 60 = 652; none counts as one,
    /// giving 384, which leaves room for the empty message.
    /// </summary>
    private void FitCard(int lines)
    {
        if (panel is not RectTransform card) return;
        card.sizeDelta = new System.Numerics.Vector2(card.sizeDelta.X, headerHeight + Math.Max(1, lines) * lineStep + bottomMargin);
    }

    private T? Part<T>(int row, string path) where T : Component => Rows[row].transform.Find(path)?.GetComponent<T>();

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
