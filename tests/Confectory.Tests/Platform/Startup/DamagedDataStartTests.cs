/*
 * Damages one file of a copied data folder per case, then takes a headless host through the three
 * start-up steps and expects a data-file error from one of them. The error's file is compared with
 * the one the case names, and the error is then turned into the player's message, whose opening,
 * reason, ending and single-line form are checked. The last check is that the player's folder is
 * still empty. DamagedDataProgramTests follows a few of the same damages through the real process,
 * while these cases stay inside the test process and can look at the exception itself.
 */
using Confectory.Runtime;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Platform;
using Confectory.Platform.Startup;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Platform.Startup;

/// <summary>
/// The start-up as the program runs it (art metadata, configuration, play scene) on a copy of the shipped data
/// with one file damaged: it stops with one data-file error that names the damaged file, where in it and why,
/// before anything is written to the player's folder.
/// </summary>
public sealed class DamagedDataStartTests
{
    [Theory]
    // Catalogues, tunables and the new-game state: missing, cut, noise.
    [InlineData("machines.json", "missing", "machines.json", "the file is missing")]
    [InlineData("machines.json", "cut", "machines.json", "cut short")]
    [InlineData("machines.json", "noise", "machines.json", "not valid JSON")]
    [InlineData("recipes.json", "missing", "recipes.json", "the file is missing")]
    [InlineData("recipes.json", "cut", "recipes.json", "cut short")]
    [InlineData("guests.json", "cut", "guests.json", "cut short")]
    [InlineData("themes.json", "noise", "themes.json", "not valid JSON")]
    [InlineData("balance.json", "missing", "balance.json", "the file is missing")]
    [InlineData("balance.json", "cut", "balance.json", "cut short")]
    [InlineData("presentation.json", "noise", "presentation.json", "not valid JSON")]
    [InlineData("initial_state.json", "missing", "initial_state.json", "the file is missing")]
    [InlineData("initial_state.json", "cut", "initial_state.json", "cut short")]
    // Values of the wrong kind, missing fields, numbers out of range, lists of the wrong length or order.
    [InlineData("machines.json", "replace:\"produceSpeed\": 1.0|\"produceSpeed\": \"abc\"", "machines.json", "line 3, field \"produceSpeed\": \"abc\" is not a number")]
    [InlineData("machines.json", "replace:\"produceSpeed\": 1.0|\"produceSpeed\": -1", "machines.json", "tier 0, machine 0: produceSpeed -1 must be more than zero")]
    [InlineData("machines.json", "replace:\"produceOnceCount\": 1, |", "machines.json", "field \"produceOnceCount\" is missing")]
    [InlineData("machines.json", "replace:\"machineID\": 1,|\"machineID\": 7,", "machines.json", "tier 0, machine 1: its machineID is 7")]
    [InlineData("machines.json", "replace:\"materialBasicPrice\": 120|\"materialBasicPrice\": 1e400", "machines.json", "field \"materialBasicPrice\": 1e400 is too large an amount")]
    [InlineData("machines.json", "replace:\"sprite\": \"machine_0\"|\"sprite\": null", "machines.json", "field \"sprite\": it cannot be empty (null)")]
    [InlineData("balance.json", "drop-line:constructionBaseTime", "balance.json", "field \"constructionBaseTime\" is missing")]
    [InlineData("balance.json", "replace:\"constructionBaseTime\": 1200|\"constructionBaseTime\": -5", "balance.json", "field \"constructionBaseTime\": it must be more than zero")]
    [InlineData("balance.json", "replace:\"megasaleSpawnTime\": 30|\"megasaleSpawnTime\": 0", "balance.json", "field \"megasaleSpawnTime\": it must be more than zero")]
    [InlineData("balance.json", "replace:\"constructionBaseTime\"|\"constructionBaseTme\"", "balance.json", "misspelt")]
    [InlineData("balance.json", "replace:\"railMaxSpeed\": 1.5|\"railMaxSpeed\": 1e99", "balance.json", "1e99 is too large a number")]
    [InlineData("balance.json", "replace:\"multipleUpgradeAmount\": [1, 10, 50]|\"multipleUpgradeAmount\": [1, 10]", "balance.json", "holds 2 entries")]
    [InlineData("balance.json", "replace:\"toutGuestUnlockIDByGrade\": [4, 6, 7]|\"toutGuestUnlockIDByGrade\": [4, 6, 70]", "balance.json", "guest 70 is not in guests.json")]
    [InlineData("balance.json", "replace:\"buildingUnlockPriceIncreaseMultiple\": 8}|\"buildingUnlockPriceIncreaseMultiple\": 0.5}", "balance.json", "would make later branches cheaper")]
    [InlineData("balance.json", "replace:\"themeUnlockPrice\": \"20 C\"|\"themeUnlockPrice\": -5", "balance.json", "a price must not be negative")]
    [InlineData("presentation.json", "drop-line:\"emoji\"", "presentation.json", "field \"emoji\" is missing")]
    [InlineData("presentation.json", "replace:\"emoji_wait\", |", "presentation.json", "field \"emoji\": it holds 2 entries where the game needs 3")]
    [InlineData("presentation.json", "replace:\"card_back_3\"]|\"card_back_3\", \"card_back_3\"]", "presentation.json", "field \"card_bg_sm\": it holds 5 entries")]
    [InlineData("themes.json", "replace:[|[] //", "themes.json", "empty")]
    [InlineData("recipes.json", "replace:[0, 4, 5]|[5, 4, 0]", "recipes.json", "recipe 0: materialID must hold three different machine ids in ascending order")]
    [InlineData("recipes.json", "replace:\"superThemeIndex\": 0|\"superThemeIndex\": 2", "recipes.json", "recipe 1: recipes must be sorted by super theme")]
    [InlineData("recipes.json", "replace:[0, 4, 5]|[0, 4, 55]", "recipes.json", "recipe 0: machine 55 is not in machines.json")]
    [InlineData("guests.json", "replace:{\"guestID\": 0|null, {\"guestID\": 0", "guests.json", "guest 0: the entry is empty")]
    [InlineData("guests.json", "replace:\"purchaseAmount\": 1|\"purchaseAmount\": 0", "guests.json", "guest 0: purchaseAmount 0")]
    [InlineData("initial_state.json", "replace:\"currentGear\": 4|\"currentGear\": -4", "initial_state.json", "the size -4 is negative")]
    [InlineData("initial_state.json", "replace:\"worldmapSuperThemeUnlock\": 3|\"worldmapSuperThemeUnlock\": 2", "initial_state.json", "holds 2 entries")]
    [InlineData("initial_state.json", "replace:\"count\": 200|\"count\": -200", "initial_state.json", "count -200 is negative")]
    // The shop's catalogue: a price that is not a number stops the start, not the purchase.
    [InlineData("shop.json", "missing", "shop.json", "the file is missing")]
    [InlineData("shop.json", "replace:\"priceStr\": \"20\"|\"priceStr\": \"twenty\"", "shop.json", "field \"goldItemInfo\", entry 0, field \"priceStr\": \"twenty\" is not a cash price")]
    [InlineData("shop.json", "replace:\"priceStr\": \"100\"|\"priceStr\": \"-100\"", "shop.json", "entry 1, field \"priceStr\"")]
    [InlineData("shop.json", "replace:\"androidLink\": \"https://confectory.example/games/cookie-rail\"|\"androidLink\": \"file:///etc/passwd\"", "shop.json", "field \"inhouseContent\", entry 2, field \"androidLink\": the offer needs an http or https address")]
    // The text table.
    [InlineData("text.csv", "missing", "text.csv", "the file is missing")]
    [InlineData("text.csv", "cut", "text.csv", "cut short")]
    [InlineData("text.csv", "noise", "text.csv", "not UTF-8 text")]
    [InlineData("text.csv", "drop-column:6", "text.csv", "line 1: there is no Russian column")]
    [InlineData("text.csv", "replace:GENERAL_NAME_001,Tray,|GENERAL_NAME_001,Tray ", "text.csv", "line 3: it has 6 cells")]
    [InlineData("text.csv", "replace:GENERAL_NAME_001,Tray|GENERAL_NAME_000,Tray", "text.csv", "line 3: the key GENERAL_NAME_000 is already used")]
    [InlineData("text.csv", "replace:GENERAL_NAME_001,Tray,|GENERAL_NAME_001, ,", "text.csv", "line 3: GENERAL_NAME_001 has no English text")]
    // Layouts, clips, pictures and fonts.
    [InlineData("layout/play.xml", "missing", "layout/play.xml", "no layout named 'play'")]
    [InlineData("layout/play.xml", "cut", "layout/play.xml", "not well-formed XML")]
    [InlineData("layout/play.xml", "replace:y=\"-2.2\"|y=\"abc\"", "layout/play.xml", "line 12, object 'Main Camera', y: 'abc' is not a number")]
    [InlineData("layout/ui/options.xml", "cut", "layout/ui/options.xml", "not well-formed XML")]
    [InlineData("layout/world/counter.xml", "replace:sizeDelta=\"|sizeDelta=\"zz", "layout/world/counter.xml", "is not a Vector2")]
    [InlineData("layout/world/machine.xml", "replace:y=\"-0.3\"|y=\"zz\"", "layout/world/machine.xml", "'zz' is not a number")]
    [InlineData("layout", "missing", "layout", "missing")]
    [InlineData("anim/machine_work.json", "cut", "anim/machine_work.json", "line ")]
    [InlineData("anim/machine_work.json", "missing", "anim/machine.json", "state \"work\": its clip \"machine_work\" is in no file")]
    [InlineData("anim/machine.json", "missing", "layout/world/machine.xml", "the animation controller \"machine\" is in no file")]
    [InlineData("anim", "missing", "anim", "the folder is missing")]
    [InlineData("art/manifest.json", "cut", "art/manifest.json", "")]
    [InlineData("art/machines/machine_0.svg", "cut", "art/machines/machine_0.svg", "")]
    [InlineData("fonts/Comfortaa-Bold.ttf", "cut", "fonts/Comfortaa-Bold.ttf", "")]
    [InlineData("fonts/Comfortaa-Bold.ttf", "missing", "fonts/fonts.json", "'Comfortaa-Bold.ttf' not found")]
    [InlineData("fonts", "missing", "fonts", "the folder is missing")]
    public void A_damaged_file_stops_the_start_naming_it(string file, string damage, string named, string said)
    {
        // Declared before the host, so it is disposed after it: the damaged folder outlives the
        // host that was configured from it.
        using var copy = new DamagedDataCopy(PlaySceneHost.GameData);
        // The damage has to be in place before the first loading step below, or that step would
        // read the intact file.
        copy.Damage(file, damage);
        // The temporary data folder stands for the player's folder. It is handed to Configure and
        // must still be empty at the end. The fixed seed keeps the cases repeatable.
        using var host = new HeadlessHost(new HeadlessHostOptions { randomSeed = 3, temporaryDataFolder = true });

        // ThrowsAny also accepts types derived from DataFileException, but nothing else. A bare
        // JSON, XML or file-system exception that escapes a loader fails the case, and so does a
        // start that gets through all three steps. Which step throws is left open, as it depends
        // on the damaged file.
        var e = Assert.ThrowsAny<DataFileException>(() =>
        {
            // Art comes first, as in the start-up order under test, and is read from the damaged
            // copy. The sprite metadata goes into the host's own sprite store, which is there
            // before configuration and the play scene follow.
            SpriteAtlasLoader.LoadMetadata(copy.PathOf("art"), host.systems.render.sprites);
            // The two folders have different roles: host.dataFolder is the player's, copy.dir the
            // game data. Swapping them would look for the catalogues in an empty folder.
            GameBootstrap.Configure(host, new LaunchOptions { lang = "en" }, host.dataFolder!, copy.dir);
            // Last chance for the damage to surface: a fault that neither step above reported has
            // to be thrown while the play scene starts.
            GameBootstrap.StartPlayScene(host);
        });

        // Both paths are made absolute first, so that a forward slash in a row such as
        // "layout/ui/options.xml" or a different spelling of the same path does not make them
        // unequal. This works equally for rows that name a folder, such as "anim".
        Assert.Equal(Path.GetFullPath(copy.PathOf(named)), Path.GetFullPath(e.file));
        // The copy's folder is passed along so that the message can show the path relative to it:
        // the player reads data/machines.json, not the temporary location.
        var message = DamagedDataMessage.For(e, copy.dir);
        // Uses the named file, not the damaged one: with Comfortaa-Bold.ttf missing, the message
        // must open with data/fonts/fonts.json.
        Assert.StartsWith($"The game's data file data/{named} is damaged: ", message);
        // A fragment is enough here, so rows can pin a line number, a field or a value without
        // repeating the whole sentence.
        Assert.Contains(said, message);
        Assert.EndsWith("Reinstall the game.", message);
        // The program test expects exactly one line on standard error, so a reason that carries a
        // multi-line parser message has to be flattened before it gets here.
        Assert.DoesNotContain('\n', message);
        // Any entry counts, be it a save, a cache folder or a lock file. The check runs while the
        // host is still undisposed, so it sees the folder as the failed start left it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(host.dataFolder!));
    }
}
