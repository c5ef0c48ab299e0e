using System.Diagnostics;
using Confectory.Platform;
using Confectory.Screens;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>The player's steps in the options' cloud area, and waiting for the folder cloud's disk work.</summary>
internal static class CloudSteps
{
    public const string OptionButton = "Canvas/HUD/BottomBar/Buttons/OptionButton";
    public const string Area = "OptionCloudDataSet/";
    public const string CloudTab = "TabRow/CloudTab";

    public static FolderGameServices Services(this PlaySceneHost s) => (FolderGameServices)s.host.registry.Get<IGameServices>()!;

    public static string CloudFile(this PlaySceneHost s) => Path.Combine(s.Services().folder, "AutoSave" + FolderGameServices.savedGameExtension);

    /// <summary>Frames until the services have answered everything asked, answers included (a few real seconds at most).</summary>
    public static void Settle(this PlaySceneHost s)
    {
        var services = s.Services();
        var clock = Stopwatch.StartNew();
        var quiet = 0;
        while (quiet < 3)
        {
            s.Frames(1);
            if (services.busy)
            {
                quiet = 0;
                Thread.Sleep(1);
            }
            else quiet++;
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the game services did not answer");
        }
    }

    public static OptionsPopup OpenOptions(this PlaySceneHost s)
    {
        s.Settle();
        var options = OptionsPopup.Current!;
        if (!options.isOpen) s.Tap(OptionButton);
        // The cloud area is the options' second page.
        if (!options.cloudPageShown) s.Tap(CloudTab);
        return options;
    }

    public static void SaveToCloud(this PlaySceneHost s)
    {
        s.Tap(Area + "OptionSaveButton");
        s.Settle();
    }

    /// <summary>Load, yes to the question, and the picker's first saved game.</summary>
    public static void LoadFromCloud(this PlaySceneHost s, int pick = 0)
    {
        s.Tap(Area + "OptionLoadButton");
        s.Tap("Popup_YN/Panel/YesButton");
        s.Settle();
        s.Tap($"SavedGamePicker/Panel/Rows/Row{pick}/PickButton");
        s.Settle();
    }

    /// <summary>Types into the open text entry after clearing it, then presses OK.</summary>
    public static void Enter(this PlaySceneHost s, string? text)
    {
        if (text != null)
        {
            s.Tap("TextEntry/Panel/ClearButton");
            foreach (var c in text) s.host.systems.input.Type(c);
            s.Frames(1);
        }
        s.Tap("TextEntry/Panel/OkButton");
        s.Settle();
    }
}
