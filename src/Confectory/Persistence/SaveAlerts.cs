namespace Confectory.Persistence;

/// <summary>Text keys of what the player is told about the local save.</summary>
internal static class SaveAlerts
{
    /// <summary>The save could not be read; the game went on from the save before it, the file kept aside.</summary>
    public const string loadFailedKey = "SAVE_ERROR_000";
    /// <summary>The disk refused the save; the game tries again soon.</summary>
    public const string saveFailedKey = "SAVE_ERROR_001";
    /// <summary>Neither the save nor the one before it could be used; a new factory was started, the files kept aside.</summary>
    public const string newFactoryKey = "SAVE_ERROR_002";
    /// <summary>Machines of a kind the game no longer has were taken off the floors and kept in the save.</summary>
    public const string machinesRetiredKey = "SAVE_ERROR_003";
}
