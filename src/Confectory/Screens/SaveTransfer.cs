using System.Globalization;
using Confectory.Runtime;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Screens;

/// <summary>
/// Export and import of the save for the player. An export writes the save, with its header, to the file the
/// player named and copies it to the clipboard. An import reads a file or the clipboard as data, checks all of
/// it, shows what it holds and replaces the factory only when the player says so, after keeping the factory it
/// replaces in replaced-saves, from where it can be imported back.
/// </summary>
public static class SaveTransfer
{
    /// <summary>What an import would bring, shown before the player agrees.</summary>
    public readonly record struct Summary(string gold, string branch, int floors, int machines);

    /// <summary>Writes the export to the file the player typed; true when done (the name entry closes).</summary>
    public static bool Export(string typed)
    {
        var save = SaveManager.Instance;
        if (save == null) return false;
        if (!SaveExport.TryResolve(typed, GamePaths.Current.DocumentsDir(), out var path, out var problem)
            || !SaveExport.TryWrite(path, SaveExport.Wrap(save.GetSaveString()), out problem))
        {
            Debug.Log("export refused: " + problem);
            OptionsCloudArea.Refuse("SAVE_EXPORT_004");
            return false;
        }
        var copied = GameHost.Current.systems.clipboard.TrySetText(SaveExport.Wrap(save.GetSaveString()));
        SoundManager.Instance?.ActivateSFX(SoundManager.purchase);
        OptionsCloudArea.Alert(copied ? "SAVE_EXPORT_003" : "SAVE_EXPORT_005");
        return true;
    }

    /// <summary>Reads the file the player typed and asks before importing it; true when the name entry can close.</summary>
    public static bool ImportFile(string typed)
    {
        if (!SaveExport.TryResolve(typed, GamePaths.Current.DocumentsDir(), out var path, out var problem)
            || !SaveExport.TryReadFile(path, out var text, out problem))
        {
            Debug.Log("import refused: " + problem);
            OptionsCloudArea.Refuse("SAVE_IMPORT_004");
            return false;
        }
        return Offer(text);
    }

    public static bool ImportClipboard()
    {
        var clipboard = GameHost.Current.systems.clipboard;
        if (!clipboard.available || !clipboard.TryGetText(out var text) || !text.TrimStart().StartsWith(SaveExport.firstLinePrefix, StringComparison.Ordinal))
        {
            OptionsCloudArea.Refuse("SAVE_IMPORT_005");
            return false;
        }
        return Offer(text);
    }

    /// <summary>Checks an export whole and, when it reads, shows what it holds and asks.</summary>
    public static bool Offer(string text)
    {
        string? problem;
        DataManager? loaded = null;
        if (!SaveExport.TryUnwrap(text, out var saveString, out var unwrapProblem)) problem = unwrapProblem;
        else SaveManager.TryReadSaveString(saveString, out loaded, out problem);
        if (problem != null || loaded == null)
        {
            Debug.Log("import refused: " + problem);
            OptionsCloudArea.Refuse("SAVE_IMPORT_006");
            return false;
        }
        UIController.Find()?.OpenImportConfirm(Summarise(loaded), saveString);
        return true;
    }

    public static Summary Summarise(DataManager loaded)
    {
        var theme = loaded.themeStatus[loaded.currentThemeIndex];
        var floors = 0;
        foreach (var floor in theme.floorInfo)
            if (floor.floorUnlock) floors++;
        var machines = 0;
        foreach (var machine in loaded.currentPossedMachineInfo)
            if (machine.machineID >= 0) machines++;
        var branch = CSVReader.GetLocalizedValue("WORLDMAP_CONTENT_002", (loaded.currentThemeIndex % 10 + 1).ToString(CultureInfo.CurrentCulture));
        return new Summary(loaded.currentGold.ToString(), branch, floors, machines);
    }

    /// <summary>
    /// The player agreed: the factory now played is kept in replaced-saves, the import is taken whole and saved,
    /// and the factory is built anew from it. Nothing changes when the copy cannot be kept or the import does not read.
    /// </summary>
    public static bool Apply(string saveString)
    {
        var save = SaveManager.Instance;
        if (save == null) return false;
        if (SaveExport.KeepReplaced(GamePaths.Current.saveDir, save.GetSaveString(), GameClock.Current.UtcNow) == null)
        {
            OptionsCloudArea.Refuse("SAVE_IMPORT_007");
            return false;
        }
        if (!save.LoadFromString(saveString, out _))
        {
            OptionsCloudArea.Refuse("SAVE_IMPORT_006");
            return false;
        }
        save.SaveAllData();
        SoundManager.Instance?.ActivateSFX(SoundManager.purchase);
        GeneralInfoManager.Instance.SceneMove();
        return true;
    }
}
