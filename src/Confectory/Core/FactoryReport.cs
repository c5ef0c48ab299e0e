namespace Confectory.Core;

/// <summary>What a report mark stands for: the factory grew there.</summary>
public enum ReportMarkKind : byte
{
    Floor = 0,
    Branch = 1,
    Region = 2,
}

/// <summary>
/// The factory's own records for the report: gold earned per minute over the last day and per hour over the
/// last week, both as fixed rings (they never grow), the minutes the player was away marked as such, marks
/// where a floor, branch or region was opened, and the chain's lifetime totals. Kept in the save under its own
/// keys; a save without them starts an empty report.
/// </summary>
public sealed class FactoryReport
{
    public const int MinuteSlots = 24 * 60;
    public const int HourSlots = 7 * 24;
    public const int MarkSlots = 32;
    public const int SecondsPerMinute = 60;
    public const int MinutesPerHour = 60;

    /// <summary>Gold per minute, oldest overwritten first; slot = minute number mod <see cref="MinuteSlots"/>.</summary>
    public readonly ushort[] minutes = new ushort[MinuteSlots];
    /// <summary>Gold per hour; slot = hour number mod <see cref="HourSlots"/>.</summary>
    public readonly ushort[] hours = new ushort[HourSlots];
    /// <summary>Minutes closed since the report began (played and away).</summary>
    public long minuteCount;
    /// <summary>Seconds played in the minute under way.</summary>
    public int secondsInMinute;
    /// <summary>Gold earned in the minute under way.</summary>
    public Money minuteGold;
    /// <summary>Gold of the closed minutes of the hour under way.</summary>
    public Money hourGold;
    /// <summary>How many closed minutes of the hour under way were away.</summary>
    public int hourAwayMinutes;
    /// <summary>Seconds away not yet making a whole minute.</summary>
    public double awayCarry;

    /// <summary>Minute number and kind of each mark, a ring of <see cref="MarkSlots"/>.</summary>
    public readonly long[] markMinute = new long[MarkSlots];
    public readonly ReportMarkKind[] markKind = new ReportMarkKind[MarkSlots];
    public int markCount;

    /// <summary>Gold the whole chain has earned since the report began.</summary>
    public Money lifetimeGold;
    /// <summary>Seconds away the game has counted.</summary>
    public double awaySeconds;
    /// <summary>Boxes sold and recipe boxes packed per branch (theme index).</summary>
    public double[] boxesSold = [];
    public double[] recipesPacked = [];

    /// <summary>Raised whenever a point or a mark is added: a curve drawn from the report is stale.</summary>
    public int version { get; private set; }

    public long hourCount => minuteCount / MinutesPerHour;

    /// <summary>Gold paid to the player: it counts for the minute under way and the lifetime total.</summary>
    public void Earn(Money gold)
    {
        if (!(gold > new Money(0))) return;
        minuteGold += gold;
        lifetimeGold += gold;
    }

    /// <summary>
    /// Gold the factory made while the game was closed, paid on return: it belongs to the away minutes that
    /// made it (the last run of away minutes, at most <paramref name="seconds"/> of them), spread evenly, so the
    /// curve shows it where it was earned instead of as one spike on return. With no away minute it counts now.
    /// </summary>
    public void EarnOverAbsence(Money gold, float seconds)
    {
        if (!(gold > new Money(0))) return;
        lifetimeGold += gold;
        // A minute or two of play may have closed since the return.
        var ago = 1;
        while (ago <= 3 && TryMinuteAgo(ago, out var s) && !GoldSample.IsAway(s)) ago++;
        var first = ago;
        var most = Math.Max(1, (int)Math.Ceiling(seconds / SecondsPerMinute));
        while (ago - first < most && TryMinuteAgo(ago, out var s) && GoldSample.IsAway(s)) ago++;
        var count = ago - first;
        if (count == 0)
        {
            minuteGold += gold;
            return;
        }
        var each = gold / new Money(count);
        for (var i = first; i < ago; i++)
        {
            var number = minuteCount - i;
            var slot = Slot(number, MinuteSlots);
            minutes[slot] = GoldSample.Pack(GoldSample.FromHeight(GoldSample.Height(minutes[slot])) + each, away: true);
            var hour = number / MinutesPerHour;
            if (hour == hourCount) hourGold += each;
            else if (hourCount - hour <= HourSlots)
            {
                var h = Slot(hour, HourSlots);
                hours[h] = GoldSample.Pack(GoldSample.FromHeight(GoldSample.Height(hours[h])) + each, GoldSample.IsAway(hours[h]));
            }
        }
        version++;
    }

    /// <summary>One second of play; a full minute becomes a point.</summary>
    public void PassPlaySecond()
    {
        secondsInMinute++;
        if (secondsInMinute < SecondsPerMinute) return;
        CloseMinute(minuteGold, away: false);
        minuteGold = new Money(0);
        secondsInMinute = 0;
    }

    /// <summary>Time the game was closed: counted, and its whole minutes added as away points without gold.</summary>
    public void PassAway(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        awaySeconds += seconds;
        awayCarry += seconds;
        var whole = Math.Floor(awayCarry / SecondsPerMinute);
        awayCarry -= whole * SecondsPerMinute;
        // Past a week the rings are all away anyway: jump over the rest in whole hours, then fill them.
        const long fill = (long)HourSlots * MinutesPerHour + MinutesPerHour;
        var n = whole > long.MaxValue / 4 ? long.MaxValue / 4 : (long)whole;
        if (n > fill)
        {
            var skip = (n - fill) / MinutesPerHour * MinutesPerHour;
            minuteCount += skip;
            n -= skip;
        }
        for (long i = 0; i < n; i++) CloseMinute(new Money(0), away: true);
    }

    private void CloseMinute(Money gold, bool away)
    {
        minutes[Slot(minuteCount, MinuteSlots)] = GoldSample.Pack(gold, away);
        hourGold += gold;
        if (away) hourAwayMinutes++;
        minuteCount++;
        if (minuteCount % MinutesPerHour == 0)
        {
            hours[Slot(hourCount - 1, HourSlots)] = GoldSample.Pack(hourGold, hourAwayMinutes * 2 > MinutesPerHour);
            hourGold = new Money(0);
            hourAwayMinutes = 0;
        }
        version++;
    }

    /// <summary>A floor, branch or region opened now.</summary>
    public void AddMark(ReportMarkKind kind)
    {
        var slot = markCount % MarkSlots;
        markMinute[slot] = minuteCount;
        markKind[slot] = kind;
        markCount++;
        version++;
    }

    /// <summary>Boxes that changed hands in a branch.</summary>
    public void CountBoxesSold(int theme, int count)
    {
        if (count <= 0 || theme < 0) return;
        Fit(theme);
        boxesSold[theme] += count;
    }

    /// <summary>A recipe box packed in a branch.</summary>
    public void CountRecipePacked(int theme)
    {
        if (theme < 0) return;
        Fit(theme);
        recipesPacked[theme] += 1;
    }

    public double BoxesSold(int theme) => theme >= 0 && theme < boxesSold.Length ? boxesSold[theme] : 0;
    public double RecipesPacked(int theme) => theme >= 0 && theme < recipesPacked.Length ? recipesPacked[theme] : 0;

    /// <summary>The point of the minute <paramref name="ago"/> minutes back (1 = the last closed one), or false before the report began.</summary>
    public bool TryMinuteAgo(int ago, out ushort sample)
    {
        sample = 0;
        if (ago < 1 || ago > MinuteSlots || ago > minuteCount) return false;
        sample = minutes[Slot(minuteCount - ago, MinuteSlots)];
        return true;
    }

    /// <summary>The point of the hour <paramref name="ago"/> hours back (1 = the last closed one).</summary>
    public bool TryHourAgo(int ago, out ushort sample)
    {
        sample = 0;
        if (ago < 1 || ago > HourSlots || ago > hourCount) return false;
        sample = hours[Slot(hourCount - ago, HourSlots)];
        return true;
    }

    /// <summary>Forgets everything: a new factory, or a report the save could not vouch for.</summary>
    public void Clear()
    {
        Array.Clear(minutes);
        Array.Clear(hours);
        Array.Clear(markMinute);
        Array.Clear(markKind);
        minuteCount = 0;
        secondsInMinute = 0;
        minuteGold = hourGold = lifetimeGold = new Money(0);
        hourAwayMinutes = 0;
        awayCarry = 0;
        markCount = 0;
        awaySeconds = 0;
        boxesSold = [];
        recipesPacked = [];
        version++;
    }

    /// <summary>Takes over another report's records (a loaded save).</summary>
    public void CopyFrom(FactoryReport other)
    {
        if (ReferenceEquals(other, this)) return;
        Array.Copy(other.minutes, minutes, MinuteSlots);
        Array.Copy(other.hours, hours, HourSlots);
        Array.Copy(other.markMinute, markMinute, MarkSlots);
        Array.Copy(other.markKind, markKind, MarkSlots);
        minuteCount = other.minuteCount;
        secondsInMinute = other.secondsInMinute;
        minuteGold = other.minuteGold;
        hourGold = other.hourGold;
        hourAwayMinutes = other.hourAwayMinutes;
        awayCarry = other.awayCarry;
        markCount = other.markCount;
        lifetimeGold = other.lifetimeGold;
        awaySeconds = other.awaySeconds;
        boxesSold = (double[])other.boxesSold.Clone();
        recipesPacked = (double[])other.recipesPacked.Clone();
        version++;
    }

    private void Fit(int theme)
    {
        if (theme < boxesSold.Length && theme < recipesPacked.Length) return;
        var size = Math.Max(theme + 1, Math.Max(boxesSold.Length, recipesPacked.Length));
        Array.Resize(ref boxesSold, size);
        Array.Resize(ref recipesPacked, size);
    }

    private static int Slot(long n, int size) => (int)(((n % size) + size) % size);
}
