namespace Confectory.Persistence;

/// <summary>Text keys of what the player is told about the cloud save and the ranking.</summary>
internal static class CloudAlerts
{
    public const string connecting = "OPTION_NAME_018";
    public const string saved = "OPTION_NAME_019";
    public const string unreachable = "OPTION_NAME_020";
    public const string loading = "OPTION_NAME_013";
    public const string noCloudSave = "OPTION_NAME_011";
    public const string signInFailed = "GENERAL_NAME_032";
    /// <summary>The saved game could not be written; the factory is still saved here.</summary>
    public const string writeFailed = "CLOUD_ERROR_000";
    /// <summary>The saved game could not be read; nothing changed.</summary>
    public const string readFailed = "CLOUD_ERROR_001";
    /// <summary>The saved game does not read as a save of this game; nothing changed.</summary>
    public const string unusable = "CLOUD_ERROR_002";
    /// <summary>The score could not be posted.</summary>
    public const string rankFailed = "CLOUD_ERROR_003";
    public const string pickerTitle = "CLOUD_PICKER_000";
}
