using System.Globalization;
using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>
/// A store that sells on this machine alone (for tests and demonstrations; <c>--store local</c>): the game's
/// own pop-up asks the player, who is told plainly that nothing is paid, and every granted purchase appends a
/// receipt line to <see cref="receiptsFileName"/> in the data folder. The receipts are its record of what the
/// player owns. It can be told to fail (<c>--store-fails</c>) or to cancel every purchase.
/// </summary>
public sealed class LocalStore : IStore
{
    public const string receiptsFileName = "store_receipts.txt";
    private const char separator = '\t';
    private const string onceMark = "once";
    private const string againMark = "again";

    private readonly string receiptsPath;
    private readonly HashSet<string> owned = new(StringComparer.Ordinal);
    private readonly Func<IPurchaseConfirmation?> confirmation;

    /// <summary>When set, every purchase answers this without asking (a failing store, a player who always cancels).</summary>
    public StoreAnswer? forcedAnswer;

    public LocalStore(string dataDir, Func<IPurchaseConfirmation?> confirmation, bool fails = false)
    {
        receiptsPath = Path.Combine(dataDir, receiptsFileName);
        this.confirmation = confirmation;
        if (fails) forcedAnswer = StoreAnswer.Failed;
        ReadReceipts();
    }

    public bool isConfigured => true;

    public string receiptsFile => receiptsPath;

    public void Purchase(StoreProduct product, Action<StoreAnswer> answered)
    {
        if (forcedAnswer is { } forced)
        {
            answered(forced);
            return;
        }
        // A thing sold once is not sold twice.
        if (product.nonConsumable && owned.Contains(product.id))
        {
            answered(StoreAnswer.Failed);
            return;
        }
        var ask = confirmation();
        if (ask == null)
        {
            answered(StoreAnswer.Failed);
            return;
        }
        ask.Ask(product, yes =>
        {
            if (!yes)
            {
                answered(StoreAnswer.Cancelled);
                return;
            }
            if (!WriteReceipt(product))
            {
                answered(StoreAnswer.Failed);
                return;
            }
            if (product.nonConsumable) owned.Add(product.id);
            answered(StoreAnswer.Granted);
        });
    }

    public bool Owns(string productId) => owned.Contains(productId);

    public IReadOnlyCollection<string> OwnedNonConsumables() => owned;

    /// <summary>One line per purchase: time, product id, once or again. A purchase whose receipt cannot be written is not granted.</summary>
    private bool WriteReceipt(StoreProduct product)
    {
        var stamp = GameHost.CurrentOrNull != null ? GameClock.Current.UtcNow : default;
        var line = stamp.ToString("o", CultureInfo.InvariantCulture) + separator + product.id + separator
            + (product.nonConsumable ? onceMark : againMark) + Environment.NewLine;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(receiptsPath)!);
            File.AppendAllText(receiptsPath, line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void ReadReceipts()
    {
        string[] lines;
        try
        {
            if (!File.Exists(receiptsPath)) return;
            lines = File.ReadAllLines(receiptsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var line in lines)
        {
            var parts = line.Split(separator);
            if (parts.Length == 3 && parts[2] == onceMark && parts[1].Length > 0) owned.Add(parts[1]);
        }
    }
}
