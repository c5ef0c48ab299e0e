using System.Globalization;
using Confectory.Runtime;
using Confectory.Core.Records;
using Confectory.Services;

namespace Confectory.Progression;

/// <summary>
/// A new chef's name: a first word and a second word, each drawn from a list in the text table, written in
/// the player's language. No two chefs employed in a theme share a name.
/// </summary>
public static class ChefNames
{
    public const int wordsPerList = 35;
    public const string firstWordKey = "CHEF_NAME_A_";
    public const string secondWordKey = "CHEF_NAME_B_";
    private const int randomTries = 20;

    public static string FirstWord(int index) => CSVReader.GetLocalizedValue(firstWordKey + index.ToString("000", CultureInfo.InvariantCulture));
    public static string SecondWord(int index) => CSVReader.GetLocalizedValue(secondWordKey + index.ToString("000", CultureInfo.InvariantCulture));

    public static string Compose(int first, int second) => FirstWord(first) + " " + SecondWord(second);

    /// <summary>A name for entry <paramref name="forEntry"/> that no other employed chef of the table carries.</summary>
    public static string Draw(ChefInfo[] table, int forEntry)
    {
        for (var attempt = 0; attempt < randomTries; attempt++)
        {
            var name = Compose(GameRandom.Range(0, wordsPerList), GameRandom.Range(0, wordsPerList));
            if (!Taken(table, forEntry, name)) return name;
        }
        // Drawing keeps hitting names in use (a large staff): take the first free one from a random start.
        var start = GameRandom.Range(0, wordsPerList * wordsPerList);
        for (var k = 0; k < wordsPerList * wordsPerList; k++)
        {
            var n = (start + k) % (wordsPerList * wordsPerList);
            var name = Compose(n / wordsPerList, n % wordsPerList);
            if (!Taken(table, forEntry, name)) return name;
        }
        return Compose(0, 0);
    }

    private static bool Taken(ChefInfo[] table, int forEntry, string name)
    {
        for (var i = 0; i < table.Length; i++)
            if (i != forEntry && table[i].activate && table[i].name == name) return true;
        return false;
    }
}
