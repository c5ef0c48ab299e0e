using System.Text.Json.Serialization;

namespace Confectory.Core;

/// <summary>
/// The player state of a new game as the data file <c>initial_state.json</c> gives it: the sizes of the plain
/// arrays (whose elements all start at zero or false) and the record tables.
/// </summary>
public sealed class InitialState
{
    /// <summary>The file it was read from, for naming it when a table of it cannot be built.</summary>
    [JsonIgnore] public string file = InitialData.initialStateFile;
    public PlainArraySizes arraySizes = new();
    public RecordTable currentPossedMachineInfo = new();
    public RecordTable themeStatus = new();
    public RecordTable recipeReward = new();
    public RecordTable guestReward = new();
    public RecordTable discoverMachineInfo = new();
}

/// <summary>Lengths of the plain arrays of the player state, named as their fields; the shipped file writes each.</summary>
public sealed class PlainArraySizes
{
    public int currentGear;
    public int currentMachineBox;
    public int tutorialComplete;
    public int worldmapSuperThemeUnlock;
    public int inhouseInstalled;
}
