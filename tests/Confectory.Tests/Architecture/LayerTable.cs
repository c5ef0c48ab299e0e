namespace Confectory.Tests.Architecture;

/// <summary>
/// Which folders of the game may use which. Platform's seams (clock, paths, links, analytics sink) sit
/// under everything; Core holds the player state and balance; Services and Persistence build on Core;
/// the floor on those; progression and the screens on top; the start-up wiring and the program see all.
/// A folder's subfolders (Core.Records, Services.Sound) belong to its layer.
/// </summary>
internal static class LayerTable
{
    public const string Game = "Confectory";

    /// <summary>Each folder and the folders it may use besides itself.</summary>
    public static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Platform"] = [],
        ["Core"] = ["Platform"],
        ["Services"] = ["Platform", "Core"],
        ["Persistence"] = ["Platform", "Core", "Services"],
        ["Floor"] = ["Platform", "Core", "Services", "Persistence"],
        ["Progression"] = ["Platform", "Core", "Services", "Persistence", "Floor"],
        ["Screens"] = ["Platform", "Core", "Services", "Persistence", "Floor", "Progression"],
        ["Platform.Startup"] = ["Platform", "Core", "Services", "Persistence", "Floor", "Progression", "Screens"],
        [""] = ["Platform", "Platform.Startup", "Core", "Services", "Persistence", "Floor", "Progression", "Screens"],
    };

    /// <summary>Single uses against the direction, each with the reason it stays.</summary>
    public static readonly (string user, string used, string reason)[] Exceptions =
    [
        ("Confectory.Core.DataManager", "Confectory.Services.CSVReader",
            "the player state is the first thing the game makes, and making it reads the text table so that every later text can be looked up"),
    ];
}
