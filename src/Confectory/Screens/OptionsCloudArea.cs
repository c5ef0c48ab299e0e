/*
 * Lets the player move the save between this device and the cloud, a file or the clipboard, and
 * shows how things stand with the last cloud save. OptionsPopup drives it: InitOption writes the
 * fixed captions, and UpdateOption redraws everything that depends on state. The click handlers
 * play a sound, hand the work to a manager or to SaveTransfer, and where a setting has changed
 * call UpdateOption again, so the page is drawn from the stored values and not from the click.
 * Loading from the cloud runs in steps: a question, the picker, then the closing notice.
 */
using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.UI;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// The options' cloud area: save to and load from the cloud, the automatic cloud save switch, the date of the
/// last cloud save, the cloud folder the desktop game services keep it in, export and import of the save, and
/// the analytics switch. It says so when the system offers no clipboard.
/// </summary>
public sealed class OptionsCloudArea : MonoBehaviour
{
    [Ref("OptionDataTitleText")] public Text? option_dataTitleText;
    [Ref("OptionCloudDataText")] public Text? option_cloudDataText;
    [Ref("OptionCloudAutosaveText")] public Text? option_cloudAutosaveText;
    [Ref("OptionLastCloudDateText")] public Text? option_lastCloudDateText;
    [Ref("OptionSaveButtonText")] public Text? option_saveButtonText;
    [Ref("OptionLoadButtonText")] public Text? option_loadButtonText;
    [Ref("OptionSaveDoneButtonText")] public Text? option_saveDoneButtonText;
    [Ref("OptionLoadDoneButtonText")] public Text? option_loadDoneButtonText;
    [Ref("AutoSaveToggle")] public Image? option_autoSaveToggleBG;
    [Ref("AutoSaveKnob")] public RectTransform? option_autoSaveKnobRect;
    /// <summary>
    /// The save and load nodes are each bound twice: as a GameObject here, to swap them with their
    /// "done" twins, and as a Button further down, to attach the click.
    /// </summary>
    [Ref("OptionSaveButton")] public GameObject? option_saveButtonGB;
    [Ref("OptionSaveDoneButton")] public GameObject? option_saveDoneButtonGB;
    [Ref("OptionLoadButton")] public GameObject? option_loadButtonGB;
    [Ref("OptionLoadDoneButton")] public GameObject? option_loadDoneButtonGB;
    [Ref("OptionCloudLoading")] public GameObject? option_cloudLoadingGB;
    [Ref("OptionCloudLoadingText")] public Text? option_cloudLoadingText;
    [Ref("OptionRestoreSet")] public GameObject? option_ios_restoreGB;
    [Ref("OptionSaveButton")] public Button? saveButton;
    [Ref("OptionLoadButton")] public Button? loadButton;
    [Ref("FolderRow")] public GameObject? folderRowGB;
    [Ref("CloudFolderLabel")] public Text? folderLabelText;
    [Ref("CloudFolderText")] public Text? folderText;
    [Ref("CloudFolderButton")] public Button? folderButton;
    [Ref("CloudFolderButton/Text")] public Text? folderButtonText;
    [Ref("ExportButton")] public Button? exportButton;
    [Ref("ExportButton/Text")] public Text? exportButtonText;
    [Ref("ImportFileButton")] public Button? importFileButton;
    [Ref("ImportFileButton/Text")] public Text? importFileButtonText;
    [Ref("ImportClipboardButton")] public Button? importClipboardButton;
    [Ref("ImportClipboardButton/Text")] public Text? importClipboardButtonText;
    [Ref("ClipboardNoteText")] public Text? clipboardNoteText;
    [Ref("AnalyticsText")] public Text? analyticsText;
    [Ref("AnalyticsToggle")] public Image? analyticsToggleBG;
    [Ref("AnalyticsKnob")] public RectTransform? analyticsKnobRect;

    /// <summary>
    /// Looked up in the parents on each use. Without an OptionsPopup above this object the two
    /// switches are simply not redrawn.
    /// </summary>
    private OptionsPopup? popup => GetComponentInParent<OptionsPopup>();
    /// <summary>
    /// Set once the listeners are attached. Wire has two callers, and a second set of listeners
    /// would make one click flip a switch twice, which leaves it as it was.
    /// </summary>
    private bool wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (wired) return;
        wired = true;
        saveButton?.onClick.AddListener(ClickSaveCloud);
        loadButton?.onClick.AddListener(ClickLoadCloud);
        option_autoSaveToggleBG?.GetComponent<Button>()?.onClick.AddListener(AutoSaveCloudOnOff);
        analyticsToggleBG?.GetComponent<Button>()?.onClick.AddListener(AnalyticsOnOff);
        folderButton?.onClick.AddListener(ClickCloudFolder);
        exportButton?.onClick.AddListener(ClickExport);
        importFileButton?.onClick.AddListener(ClickImportFile);
        importClipboardButton?.onClick.AddListener(ClickImportClipboard);
    }

    public void InitOption()
    {
        // The caption of the load "done" button is not written here, because it depends on the
        // state and UpdateOption chooses it. The loading notice gets its text only in
        // SuccessLoadDataFromCloud.
        SetText(option_dataTitleText, "OPTION_NAME_002");
        SetText(option_cloudDataText, "OPTION_NAME_003");
        SetText(option_cloudAutosaveText, "OPTION_NAME_004");
        SetText(option_saveButtonText, "OPTION_NAME_005");
        SetText(option_loadButtonText, "OPTION_NAME_006");
        SetText(option_saveDoneButtonText, "OPTION_NAME_007");
        SetText(folderLabelText, "CLOUD_FOLDER_000");
        SetText(folderButtonText, "CLOUD_FOLDER_001");
        SetText(exportButtonText, "SAVE_EXPORT_000");
        SetText(importFileButtonText, "SAVE_IMPORT_000");
        SetText(importClipboardButtonText, "SAVE_IMPORT_001");
        SetText(analyticsText, "ANALYTICS_OPTION_000");
    }

    private static IClipboard clipboard => GameHost.Current.systems.clipboard;
    /// <summary>
    /// Null in two cases: no game services are registered, or the registered ones do not implement
    /// IFolderCloud. Callers treat both alike, as having no folder to choose.
    /// </summary>
    private static IFolderCloud? folderCloud => GameHost.Current.registry.Get<IGameServices>() as IFolderCloud;

    /// <summary>
    /// Redraws the page from the current settings, stored stamp, folder and clipboard state. It
    /// changes no setting itself, so it can be called after each change.
    /// </summary>
    public void UpdateOption()
    {
        var data = DataManager.Instance;
        option_ios_restoreGB?.SetActive(false);
        popup?.SetSwitch(option_autoSaveToggleBG, option_autoSaveKnobRect, data.autoCloudSaveOn);
        popup?.SetSwitch(analyticsToggleBG, analyticsKnobRect, AnalyticsManager.switchedOn);

        var prefs = GameHost.Current.systems.prefs;
        // A stored stamp counts only if it can also be read. An unreadable one is treated as if no
        // cloud save had been made, for the date line and for the load button alike.
        var hasCloudSave = prefs.TryGetString(SaveKeys.cloudTimeData, out var stamp) && TimeStamp.TryRead(stamp, out var utc);
        if (option_lastCloudDateText != null)
        {
            // The stamp is read a second time because the compiler cannot tell from hasCloudSave
            // that utc was assigned; dropping this call would not compile. The time is stored in
            // UTC and shown in the game clock's zone.
            option_lastCloudDateText.text = hasCloudSave && TimeStamp.TryRead(stamp, out utc)
                ? CSVReader.GetLocalizedValue("OPTION_NAME_010") + TimeZoneInfo.ConvertTimeFromUtc(utc, GameClock.Current.source.Zone).ToString(CultureInfo.CurrentCulture)
                : CSVReader.GetLocalizedValue("OPTION_NAME_011");
        }

        // The order of the three cases matters: a running delay wins even when a cloud save
        // exists, so the load button gives way to the minutes left. Only without a delay does the
        // existence of a save decide.
        if (data.cloudLoadDelayTime > 0f)
        {
            option_loadButtonGB?.SetActive(false);
            option_loadDoneButtonGB?.SetActive(true);
            if (option_loadDoneButtonText != null)
                option_loadDoneButtonText.text = CSVReader.GetLocalizedValue("OPTION_NAME_012")
                    + MyUtility.ReturnLeftMinutes(data.cloudLoadDelayTime).ToString(CultureInfo.CurrentCulture)
                    + CSVReader.GetLocalizedValue("GENERAL_UNIT_001");
        }
        else if (hasCloudSave)
        {
            option_loadButtonGB?.SetActive(true);
            option_loadDoneButtonGB?.SetActive(false);
        }
        else
        {
            // Nothing to load: the inactive twin takes the button's place, with the same text the
            // date line shows for a missing save.
            option_loadButtonGB?.SetActive(false);
            option_loadDoneButtonGB?.SetActive(true);
            SetText(option_loadDoneButtonText, "OPTION_NAME_011");
        }

        // Held in a local so that the row's visibility and the folder text come from the same
        // lookup.
        var folders = folderCloud;
        folderRowGB?.SetActive(folders != null);
        if (folders != null && folderText != null) folderText.text = folders.folder;

        var hasClipboard = clipboard.available;
        // Only the import from the clipboard depends on this; export and import by file stay
        // usable without a clipboard.
        if (importClipboardButton != null) importClipboardButton.interactable = hasClipboard;
        if (clipboardNoteText != null) clipboardNoteText.text = CSVReader.GetLocalizedValue(hasClipboard ? "CLIPBOARD_NOTE_001" : "CLIPBOARD_NOTE_000");
    }

    /// <summary>
    /// Shows exactly one of the twins: true puts the "done" button in place of the save button,
    /// false brings the save button back. OptionsPopup passes false at each opening.
    /// </summary>
    public void ChangeCloudSaveButton(bool saved)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        option_saveButtonGB?.SetActive(!saved);
        option_saveDoneButtonGB?.SetActive(saved);
    }

    public void AutoSaveCloudOnOff()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var data = DataManager.Instance;
        data.autoCloudSaveOn = !data.autoCloudSaveOn;
        UpdateOption();
    }

    /// <summary>The player's analytics switch, kept with the settings at once.</summary>
    public void AnalyticsOnOff()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        AnalyticsManager.switchedOn = !AnalyticsManager.switchedOn;
        SaveManager.Instance?.SaveData();
        UpdateOption();
    }

    public void ClickSaveCloud()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        GameServicesManager.Instance?.SaveCloud();
        // The alert follows the call without looking at a result, so it does not prove that the
        // save has reached the cloud.
        Alert("OPTION_NAME_018");
    }

    public void ClickLoadCloud()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // Only asks. Nothing is loaded until the question is answered with yes and CallLoadCloud
        // runs.
        UIController.Find()?.Open_YN_Popup(CSVReader.GetLocalizedValue("OPTION_NAME_014"), CSVReader.GetLocalizedValue("OPTION_NAME_015"),
            CSVReader.GetLocalizedValue("OPTION_NAME_016"), CSVReader.GetLocalizedValue("OPTION_NAME_017"), 5);
    }

    /// <summary>The yes of the cloud load: the picker opens over the question, which stays behind it.</summary>
    public void CallLoadCloud()
    {
        Alert("OPTION_NAME_018");
        GameServicesManager.Instance?.ShowSelectUI();
    }

    /// <summary>The cloud save is loaded: the question that asked for it closes, so the notice shows until the game closes.</summary>
    public void SuccessLoadDataFromCloud()
    {
        // Makes sure the buttons are wired even if Awake has not run yet; otherwise Wire returns
        // at once.
        Wire();
        UIController.Find()?.Close_YN_Popup();
        option_cloudLoadingGB?.SetActive(true);
        SetText(option_cloudLoadingText, "OPTION_NAME_013");
    }

    // ---- the cloud folder ----

    public void ClickCloudFolder()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var folders = folderCloud;
        if (folders == null) return;
        // The game's own folder is offered as an empty entry, so confirming it unchanged sends the
        // empty text that SetCloudFolder takes for that folder. Any other folder is offered as it
        // stands, ready to edit.
        UIController.Find()?.OpenTextEntry(CSVReader.GetLocalizedValue("CLOUD_FOLDER_002"), CSVReader.GetLocalizedValue("CLOUD_FOLDER_003"),
            folders.folder == folders.defaultFolder ? "" : folders.folder, SetCloudFolder);
    }

    /// <summary>The folder the player typed (empty for the game's own); refused with an alert unless it is an existing folder.</summary>
    public bool SetCloudFolder(string typed)
    {
        // Looked up again, since this runs later than the click that opened the text entry, and
        // can also be called without it.
        var folders = folderCloud;
        if (folders == null) return false;
        if (!folders.TrySetFolder(typed, out var problem))
        {
            // The technical reason goes to the log only; the player gets the localized refusal.
            Debug.Log("cloud folder refused: " + problem);
            Refuse("CLOUD_FOLDER_004");
            return false;
        }
        Alert("CLOUD_FOLDER_005");
        // Redraws the folder row with the folder now in force, which need not be spelled as it was
        // typed.
        UpdateOption();
        return true;
    }

    // ---- export and import ----

    public void ClickExport()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        var local = TimeZoneInfo.ConvertTimeFromUtc(GameClock.Current.UtcNow, GameClock.Current.source.Zone);
        var offered = SaveExport.DefaultPath(GamePaths.Current.DocumentsDir(), local);
        // The path is only a proposal. SaveTransfer.Export is passed as the handler, so this
        // method writes no file itself.
        UIController.Find()?.OpenTextEntry(CSVReader.GetLocalizedValue("SAVE_EXPORT_001"), CSVReader.GetLocalizedValue("SAVE_EXPORT_002"), offered, SaveTransfer.Export);
    }

    public void ClickImportFile()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        // The entry starts with the documents folder and a trailing separator, so the player need
        // only add a file name: a folder "Docs" is offered as "Docs/" where the separator is a
        // slash.
        UIController.Find()?.OpenTextEntry(CSVReader.GetLocalizedValue("SAVE_IMPORT_002"), CSVReader.GetLocalizedValue("SAVE_IMPORT_003"),
            GamePaths.Current.DocumentsDir() + Path.DirectorySeparatorChar, SaveTransfer.ImportFile);
    }

    public void ClickImportClipboard()
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.click);
        SaveTransfer.ImportClipboard();
    }

    /// <summary>
    /// Does nothing when no host is running or no alert pop-up is registered, so callers need not
    /// check first. It takes a text key, not the text itself.
    /// </summary>
    internal static void Alert(string key) =>
        GameHost.CurrentOrNull?.registry.Get<IAlertPopup>()?.SpawnAlertPopup(CSVReader.GetLocalizedValue(key));

    /// <summary>
    /// For failures: the error sound marks the alert as a refusal, while plain Alert is silent
    /// here.
    /// </summary>
    internal static void Refuse(string key)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        Alert(key);
    }

    private static void SetText(Text? label, string key)
    {
        if (label != null) label.text = CSVReader.GetLocalizedValue(key);
    }
}
