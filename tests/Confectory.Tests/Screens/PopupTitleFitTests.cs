/*
 * Guards the titles of pop-ups and panels in two ways. The first test loads the game's fonts into
 * a play scene, puts each translated text into the widget that shows it and measures the result.
 * The second reads the layout XML without a scene and checks that every text on a ribbon is inset,
 * shrinks to fit and stays on one line. Both collect their misfits in a list and assert at the
 * end, so one run names them all.
 */
using System.Globalization;
using System.Xml.Linq;
using Confectory.Runtime.Rendering.Desktop;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;
using Confectory.Tests.Services;

namespace Confectory.Tests.Screens;

/// <summary>
/// Every title a pop-up or panel shows, in every language, laid out with the game's own fonts in the very
/// widget that shows it: it must fit its ribbon on one line. The empty state of the machine lists must
/// show all of its lines too.
/// </summary>
public class PopupTitleFitTests
{
    /// <summary>A widget of the play scene, the keys it shows and the lines it may take (0: as many as its box holds).</summary>
    private sealed record Case(string widget, Func<UIController, Text?> find, int maxLines, params string[] keys);

    /// <summary>
    /// Finders run inside the test, since the widgets exist only once a scene does. They yield null
    /// when a link on the way is missing, which the test reports by the case's name. A widget that
    /// serves several occasions lists the key of each.
    /// </summary>
    private static readonly Case[] Cases =
    {
        new("machine panel title", ui => ui.machinePanel?.view?.titleText, 1, "GENERAL_NAME_000"),
        new("install pop-up title", ui => ui.installPopup?.view?.titleText, 1, "GENERAL_NAME_013"),
        new("yes/no title", ui => ui.yesNoPopup?.popup_YN_TitleText, 1,
            "AICONSOLE_DESC_001", "MISSION_SKIP_000", "OPTION_NAME_014", "WORLDMAP_CONTENT_008", "MACHINE_DISASSEMBLE_000"),
        new("ad offer title", ui => ui.adOfferPopup?.popup_adsTitleText, 1,
            "POPUP_ADS_TITLE_001", "MEGASALE_CONTENT_000", "AUTOMODE_DESC_003", "TRUCK_TITLE_000", "AICONSOLE_DESC_003", "CHEF_LAYOFF_000"),
        new("review title", ui => ui.reviewPopup?.reviewPanel_titleText, 1, "REVIEW_CONTENT_000"),
        new("options title", ui => ui.optionsPopup?.option_titleText, 1, "OPTION_NAME_000"),
        new("offline gold title", _ => OfflineGoldPopup.Current?.popup_offlineGold_titleText, 1, "POPUP_ADS_TITLE_000"),
        new("auto mode title", ui => ui.autoModePurchasePopup?.autoModePopupTitleText, 1, "AUTOMODE_DESC_001"),
        new("auto mode explanation title", ui => ui.autoModeTutorialPopup?.automacTutorialTitleText, 1, "AUTOMODE_DESC_000"),
        new("tray pop-up title", ui => ui.trayPopup?.View?.titleText, 1, "GENERAL_NAME_001"),
        new("tout pop-up title", ui => ui.toutPopup?.View?.titleText, 1, "GENERAL_NAME_002"),
        new("install pop-up empty state", ui => ui.installPopup?.view?.noMachineInfoPanelDescText, 0,
            MachineListPanel.noMachinesKey, MachineListPanel.allMachinesWorkingKey),
    };

    [Fact]
    public void Every_title_fits_its_ribbon_in_every_language()
    {
        using var s = new PlaySceneHost();
        var problems = new List<string>();
        // The loader gets the same list as the measurements, so anything it notes there also fails
        // the test at the end.
        var fonts = FontStashFontSystem.Load(Path.Combine(PlaySceneHost.GameData, "fonts"), problems);
        Assert.NotNull(fonts);
        using var _ = fonts;
        // Set before the first frames run, so the scene is laid out with these fonts from the
        // start.
        s.host.systems.render.fonts = fonts!;
        s.Frames(2);
        var ui = s.Ui();
        // The widest floor number a title fills in ("&F Auto Mode").
        var floorNumber = s.theme.floorInfo.Length.ToString(CultureInfo.InvariantCulture);

        foreach (var language in Enum.GetValues<Language>())
        {
            // The language is switched on the table alone; the labels follow because each text is
            // looked up and assigned again below.
            CSVReader.table.language = language;
            foreach (var c in Cases)
            {
                var label = c.find(ui);
                Assert.True(label != null, c.widget + " is missing");
                foreach (var key in c.keys)
                {
                    // A missing translation stops the test by key and language, so only texts that
                    // really exist are measured.
                    Assert.True(CSVReader.table.For(language).ContainsKey(key), $"{key} has no {language} text");
                    label!.text = CSVReader.GetLocalizedValue(key, floorNumber);
                    // No frame runs between assigning the text and measuring it: the check relies
                    // on the label's layout following its text at once.
                    if (Overflow(label, c.maxLines) is { } overflow) problems.Add($"{language} {key} in the {c.widget}: {overflow}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_text_on_a_ribbon_is_a_title_that_shrinks_to_one_line()
    {
        var problems = new List<string>();
        var ribbons = 0;
        // A ribbon is recognised by its image, an Object with a direct Image child using the
        // ui_panel_header sprite, so new layouts are covered without being listed here.
        foreach (var file in Directory.GetFiles(Path.Combine(GameSources.dataDir, "layout", "ui"), "*.xml"))
        foreach (var ribbon in XDocument.Load(file).Descendants("Object")
                     .Where(o => o.Elements("Image").Any(i => (string?)i.Attribute("sprite") == "ui_panel_header")))
        {
            ribbons++;
            var image = ribbon.Elements("Image").First(i => (string?)i.Attribute("sprite") == "ui_panel_header");
            var scale = float.Parse((string?)image.Attribute("pixelsPerUnitMultiplier") ?? "1", CultureInfo.InvariantCulture);
            // The multiplier shrinks the sprite's pixels but not the padding. At 1 the inset is 69
            // + 12 = 81; at 2 it is 34.5 + 12 = 46.5.
            var faceInset = RibbonFaceInsetPixels / scale + TitlePadding;
            foreach (var text in ribbon.Descendants("Text"))
            {
                var holder = text.Parent!;
                var where = $"{Path.GetFileName(file)} {(string?)holder.Attribute("name")}";
                // With anchors stretched from 0,0 to 1,1 the offsets are distances from the
                // parent's edges. The right one is negative when it points inwards, hence the
                // minus sign. At an inset of 81, offsets of 81 and -81 pass, while 80 is reported.
                // Absent anchors are reported as well.
                if ((string?)holder.Attribute("anchorMin") != "0,0" || (string?)holder.Attribute("anchorMax") != "1,1"
                    || X(holder, "offsetMin") < faceInset || -X(holder, "offsetMax") < faceInset)
                    problems.Add($"{where} reaches past the ribbon's face (keep {faceInset:0} in from each end)");
                if ((string?)text.Attribute("resizeTextForBestFit") != "true") problems.Add(where + " does not shrink to fit");
                if ((string?)text.Attribute("resizeTextMaxLines") != "1") problems.Add(where + " may wrap");
                // Best fit may only shrink a title: a larger maximum would let short texts grow
                // beyond the designed size.
                if ((string?)text.Attribute("resizeTextMaxSize") != (string?)text.Attribute("fontSize")) problems.Add(where + " fits up to another size than its own");
                // An absent or unreadable minimum is reported just like one below 20.
                if (!int.TryParse((string?)text.Attribute("resizeTextMinSize"), out var min) || min < 20) problems.Add(where + " may shrink out of reading");
            }
        }

        // If the sprite were renamed, the loops would find nothing and report nothing; this floor
        // keeps the test from passing empty.
        Assert.True(ribbons >= 8, $"only {ribbons} ribbons found");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The ribbon's face (ui_panel_header.svg) starts 66 px into the sprite and has a 6 px outline; the ends
    // beyond it are the folded tails. A title keeps a little room inside the face.
    private const float RibbonFaceInsetPixels = 69f;
    /// <summary>
    /// In layout units, so it is added after the sprite's inset has been scaled.
    /// </summary>
    private const float TitlePadding = 12f;

    /// <summary>
    /// Takes the first number of an "x,y" pair. A missing attribute reads as 0, which is no inset
    /// at all and so fails the ribbon check.
    /// </summary>
    private static float X(XElement o, string attribute) =>
        float.Parse(((string?)o.Attribute(attribute) ?? "0,0").Split(',')[0], CultureInfo.InvariantCulture);

    /// <summary>How the laid-out text passes its box, or null when it fits.</summary>
    private static string? Overflow(Text label, int maxLines)
    {
        // The checks below run from line count to visible lines, width and height, and only the
        // first one that fails is described.
        var laid = label.laidOut;
        var box = label.rectTransform.rect.size;
        var size = label.fontSizeUsedForBestFit;
        // A limit of 0 skips this check, so the empty-state text may take several lines as long as
        // the next check finds them all visible.
        if (maxLines > 0 && laid.lines.Count > maxLines) return $"'{label.text}' takes {laid.lines.Count} lines at size {size}";
        if (label.visibleLineCount < laid.lines.Count) return $"'{label.text}' shows {label.visibleLineCount} of {laid.lines.Count} lines at size {size}";
        // Half a unit of tolerance absorbs rounding: a width of 300.4 in a box of 300 fits, 300.6
        // does not.
        if (laid.width > box.X + 0.5f) return $"'{label.text}' is {laid.width:0} wide in {box.X:0} at size {size}";
        if (laid.height > box.Y + 0.5f) return $"'{label.text}' is {laid.height:0} high in {box.Y:0} at size {size}";
        return null;
    }
}
