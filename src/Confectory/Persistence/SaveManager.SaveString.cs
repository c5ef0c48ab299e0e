using Confectory.Runtime;
using Confectory.Core;

namespace Confectory.Persistence;

// The save string: the whole state as one text, read into a fresh state and taken only when all of it reads.
public sealed partial class SaveManager
{
    /// <summary>The whole player state as the save string.</summary>
    public string GetSaveString() => SaveString.Write(DataManager.Instance);

    /// <summary>
    /// Loads a save string into the player state, all of it or nothing: the string is read into a fresh state,
    /// checked as a loaded save is, and only then copied over the live one. False, with the state untouched
    /// and the reason logged, when it does not read.
    /// </summary>
    public bool LoadFromString(string savedData) => LoadFromString(savedData, out _);

    public bool LoadFromString(string savedData, out string? problem)
    {
        var live = DataManager.InstanceOrNull;
        if (live == null)
        {
            problem = "no player state";
            return false;
        }
        if (!TryReadWholeString(savedData, out var loaded, out problem))
        {
            Debug.Log("load error: " + problem);
            return false;
        }
        Take(loaded, live);
        CompleteMissingArrays();
        return true;
    }

    /// <summary>Reads a save string into a new state off the scene, to look at; false, with the reason, when it does not read.</summary>
    public static bool TryReadSaveString(string? savedData, out DataManager loaded, out string? problem)
    {
        var read = TryReadWholeString(savedData, out var whole, out problem);
        loaded = whole.state;
        return read;
    }

    private static bool TryReadWholeString(string? savedData, out LoadedSave loaded, out string? problem)
    {
        var state = NewGameState();
        try
        {
            var retired = SaveString.Read(savedData ?? "", state, NewGameState(), SaveCatalogue.Current());
            loaded = new LoadedSave(state, retired);
            problem = null;
            return true;
        }
        catch (SaveFormatException e)
        {
            loaded = new LoadedSave(state, new RetiredMachines());
            problem = e.Message;
            return false;
        }
    }
}
