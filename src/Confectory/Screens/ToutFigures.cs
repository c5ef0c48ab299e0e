using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Persistence;

namespace Confectory.Screens;

/// <summary>
/// The tout of the theme, twice: the figure standing in the street and its copy on the tout button of the
/// overlay. Each tout grade has a figure of its own; a new grade replaces both.
/// </summary>
public sealed class ToutFigures : MonoBehaviour
{
    /// <summary>The figures now shown: the street's and the overlay's.</summary>
    public readonly List<GameObject> toutGBList = new(2);
    /// <summary>The figure of each tout grade, index-matched with the grades (set by the layout).</summary>
    public GameObject[] toutTemplates = Array.Empty<GameObject>();
    /// <summary>Where the tout stands in the street.</summary>
    [Ref("ToutPos")] public Transform? toutPos;
    /// <summary>The holder of the copy on the overlay (set by the layout).</summary>
    public RectTransform? toutUIPos;

    protected override void Start()
    {
        // The tout comes out with the guests: at once with tutorials off, else once the guests' tutorial is done.
        var tutorials = DataManager.Instance.tutorialComplete;
        if (SaveManager.Instance is not { tutorialActivate: true } || (tutorials.Length > 1 && tutorials[1])) SpawnCurrentTout();
    }

    public void SpawnCurrentTout()
    {
        var data = DataManager.Instance;
        SpawnTout(GeneralInfoManager.Instance.ReturnGrade(UpgradeType.Tout, data.themeStatus[data.currentThemeIndex].toutLevel));
    }

    /// <summary>Replaces the figures with those of a grade; a grade without a figure leaves the street empty.</summary>
    public void SpawnTout(int grade)
    {
        foreach (var shown in toutGBList) GameObject.Destroy(shown);
        toutGBList.Clear();
        var template = TemplateOf(grade);
        if (template == null) return;
        var at = toutPos != null ? toutPos.position : transform.position;

        var inStreet = GameObject.Instantiate(template, at, 0f, toutPos);
        inStreet.transform.localScale = Vector3.One;
        inStreet.SetActive(true);
        toutGBList.Add(inStreet);

        var onOverlay = GameObject.Instantiate(template, at, 0f, toutUIPos);
        onOverlay.transform.localScale = Vector3.One;
        if (onOverlay.transform is RectTransform rect) rect.anchoredPosition = Vector2.Zero;
        onOverlay.SetActive(true);
        toutGBList.Add(onOverlay);
    }

    /// <summary>The picture of a grade's figure, or null when the grade has none.</summary>
    public string? ReturnToutPicture(int grade) => TemplateOf(grade)?.GetComponent<Image>()?.sprite?.name;

    private GameObject? TemplateOf(int grade) => grade >= 0 && grade < toutTemplates.Length ? toutTemplates[grade] : null;
}
