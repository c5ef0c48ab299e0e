using System.Globalization;
using Confectory.Core;

namespace Confectory.Persistence;

/// <summary>
/// The factory report as the five short texts it is saved in (a few kilobytes together). Reading is all or
/// nothing: a text that is missing, damaged, oversized or out of range leaves an empty report instead of
/// being trusted, and never makes the save itself unreadable.
/// </summary>
internal static class FactoryReportText
{
    private const string version = "1";
    /// <summary>More branches than any catalogue will have; a longer list is not a list this game wrote.</summary>
    private const int MaxBranches = 1000;
    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    public static string[] Write(FactoryReport r)
    {
        var totals = string.Join(';',
            version,
            r.minuteCount.ToString(inv),
            r.secondsInMinute.ToString(inv),
            r.minuteGold.ToStoredString(),
            r.hourGold.ToStoredString(),
            r.hourAwayMinutes.ToString(inv),
            r.awayCarry.ToString("R", inv),
            r.lifetimeGold.ToStoredString(),
            r.awaySeconds.ToString("R", inv),
            r.markCount.ToString(inv));
        var marks = new string[Math.Min(r.markCount, FactoryReport.MarkSlots)];
        for (var i = 0; i < marks.Length; i++)
            marks[i] = r.markMinute[i].ToString(inv) + ":" + ((int)r.markKind[i]).ToString(inv);
        var branches = new string[r.boxesSold.Length];
        for (var i = 0; i < branches.Length; i++)
            branches[i] = r.boxesSold[i].ToString("R", inv) + ":" + r.recipesPacked[i].ToString("R", inv);
        return [Ring(r.minutes), Ring(r.hours), string.Join(',', marks), totals, string.Join(',', branches)];
    }

    /// <summary>Fills <paramref name="into"/> from the texts in key order; false (and an empty report) when any is missing or unsound.</summary>
    public static bool TryRead(string?[] texts, FactoryReport into)
    {
        into.Clear();
        if (texts.Length != ReportKeys.all.Length) return false;
        try
        {
            if (Read(texts, into)) return true;
        }
        catch (FormatException) { }
        catch (OverflowException) { }
        catch (ArgumentException) { }
        into.Clear();
        return false;
    }

    private static bool Read(string?[] texts, FactoryReport into)
    {
        if (texts[0] is not { } minutes || texts[1] is not { } hours || texts[2] is not { } marks
            || texts[3] is not { } totals || texts[4] is not { } branches)
            return false;
        if (!ReadRing(minutes, into.minutes) || !ReadRing(hours, into.hours)) return false;

        var t = totals.Split(';');
        if (t.Length != 10 || t[0] != version) return false;
        into.minuteCount = long.Parse(t[1], NumberStyles.None, inv);
        into.secondsInMinute = int.Parse(t[2], NumberStyles.None, inv);
        if (into.secondsInMinute >= FactoryReport.SecondsPerMinute) return false;
        if (!Amount(t[3], out into.minuteGold) || !Amount(t[4], out into.hourGold)) return false;
        into.hourAwayMinutes = int.Parse(t[5], NumberStyles.None, inv);
        if (into.hourAwayMinutes > FactoryReport.MinutesPerHour) return false;
        into.awayCarry = Real(t[6]);
        if (into.awayCarry >= FactoryReport.SecondsPerMinute) return false;
        if (!Amount(t[7], out into.lifetimeGold)) return false;
        into.awaySeconds = Real(t[8]);
        into.markCount = int.Parse(t[9], NumberStyles.None, inv);

        var m = marks.Length == 0 ? [] : marks.Split(',');
        if (m.Length != Math.Min(into.markCount, FactoryReport.MarkSlots)) return false;
        for (var i = 0; i < m.Length; i++)
        {
            var pair = m[i].Split(':');
            if (pair.Length != 2) return false;
            into.markMinute[i] = long.Parse(pair[0], NumberStyles.None, inv);
            var kind = int.Parse(pair[1], NumberStyles.None, inv);
            if (into.markMinute[i] > into.minuteCount || kind > (int)ReportMarkKind.Region) return false;
            into.markKind[i] = (ReportMarkKind)kind;
        }

        var b = branches.Length == 0 ? [] : branches.Split(',');
        if (b.Length > MaxBranches) return false;
        into.boxesSold = new double[b.Length];
        into.recipesPacked = new double[b.Length];
        for (var i = 0; i < b.Length; i++)
        {
            var pair = b[i].Split(':');
            if (pair.Length != 2) return false;
            into.boxesSold[i] = Real(pair[0]);
            into.recipesPacked[i] = Real(pair[1]);
        }
        return true;
    }

    private static string Ring(ushort[] ring)
    {
        var bytes = new byte[ring.Length * 2];
        for (var i = 0; i < ring.Length; i++)
        {
            bytes[2 * i] = (byte)(ring[i] & 0xFF);
            bytes[2 * i + 1] = (byte)(ring[i] >> 8);
        }
        return Convert.ToBase64String(bytes);
    }

    /// <summary>Exactly the ring's size: a longer or shorter ring is not one this game wrote.</summary>
    private static bool ReadRing(string text, ushort[] ring)
    {
        if (text.Length != (ring.Length * 2 + 2) / 3 * 4) return false;
        var bytes = new byte[ring.Length * 2];
        if (!Convert.TryFromBase64String(text, bytes, out var written) || written != bytes.Length) return false;
        for (var i = 0; i < ring.Length; i++) ring[i] = (ushort)(bytes[2 * i] | bytes[2 * i + 1] << 8);
        return true;
    }

    private static bool Amount(string text, out Money money) =>
        Money.TryParseStored(text, out money) && SaveValueCheck.Amount(money) == null;

    /// <summary>A count or time: finite and never below zero.</summary>
    private static double Real(string text)
    {
        var v = double.Parse(text, NumberStyles.Float, inv);
        if (!double.IsFinite(v) || v < 0) throw new FormatException();
        return v;
    }
}
