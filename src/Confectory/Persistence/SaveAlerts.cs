namespace Confectory.Persistence;

/// <summary>Text keys of what the player is told about the local save.</summary>
internal static class SaveAlerts
{
    /// <summary>The save could not be read; the game went on from the previous save or a new factory, the file kept aside.</summary>
    public const string loadFailedKey = "SAVE_ERROR_000";
    /// <summary>The disk refused the save; the game tries again at the next save.</summary>
    public const string saveFailedKey = "SAVE_ERROR_001";
}
