using Confectory.Runtime.Prefs;
using Confectory.Core;

namespace Confectory.Persistence;

/// <summary>
/// Reads the whole player state from the store's values into a state that starts as a new game (so a missing
/// key keeps the initial value or record, and array lengths are the new game's), sets aside the machines the
/// catalogue no longer has, and checks the whole of it. Throws <see cref="SaveFormatException"/> at the first
/// thing that does not read or does not pass; the caller then keeps none of it.
/// </summary>
internal static class SaveReader
{
    public static RetiredMachines Read(PrefsStore store, DataManager into, DataManager fresh, SaveCatalogue catalogue)
    {
        using var names = RecordXml.ReadingMany();
        foreach (var key in SaveKeys.scalars) key.Read(store, into);

        ReadBools(store, SaveKeys.tutorialComplete, into.tutorialComplete);
        ReadInts(store, SaveKeys.currentGear, into.currentGear);
        ReadInts(store, SaveKeys.currentMachineBox, into.currentMachineBox);
        ReadBools(store, SaveKeys.inhouseInstalled, into.inhouseInstalled);
        ReadBools(store, SaveKeys.worldmapSuperThemeUnlock, into.worldmapSuperThemeUnlock);

        ReadRecords(store, SaveKeys.currentPossedMachineInfo, into.currentPossedMachineInfo);
        ReadRecords(store, SaveKeys.themeStatus, into.themeStatus);
        ReadRecords(store, SaveKeys.recipeReward, into.recipeReward);
        ReadRecords(store, SaveKeys.guestReward, into.guestReward);
        ReadRecords(store, SaveKeys.discoverMachineInfo, into.discoverMachineInfo);

        ReadReport(store, into.factoryReport);

        var retired = RetiredMachines.Read(store);
        retired.Sort(into, catalogue);
        SaveStateCheck.Check(into, fresh, catalogue);
        return retired;
    }

    /// <summary>The report's keys; a save from before the report, or one whose report does not read, starts an empty one.</summary>
    private static void ReadReport(PrefsStore store, FactoryReport into)
    {
        var texts = new string?[ReportKeys.all.Length];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = store.TryGetString(ReportKeys.all[i], out var text) ? text : null;
        FactoryReportText.TryRead(texts, into);
    }

    private static void ReadBools(PrefsStore store, string field, bool[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            var key = SaveKeys.Element(field, i, record: false);
            if (store.TryGetBool(key, out var v)) values[i] = v;
            else if (store.HasKey(key)) throw new SaveFormatException($"key {key} does not hold a switch");
            else values[i] = false;
        }
    }

    private static void ReadInts(PrefsStore store, string field, int[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            var key = SaveKeys.Element(field, i, record: false);
            if (store.TryGetInt(key, out var v)) values[i] = v;
            else if (store.HasKey(key)) throw new SaveFormatException($"key {key} does not hold a whole number");
            else values[i] = 0;
        }
    }

    private static void ReadRecords<T>(PrefsStore store, string field, T[] records) where T : class, new()
    {
        for (var i = 0; i < records.Length; i++)
        {
            var loaded = ReadRecord<T>(store, field, i);
            if (loaded != null) records[i] = loaded;
        }
    }

    /// <summary>
    /// One record: null when its key is missing (the record there stays), a new record for an empty text,
    /// otherwise the record the XML holds.
    /// </summary>
    public static T? ReadRecord<T>(PrefsStore store, string field, int index) where T : class, new()
    {
        var key = SaveKeys.Element(field, index, record: true);
        if (!store.TryGetString(key, out var xml))
        {
            if (store.HasKey(key)) throw new SaveFormatException($"key {key} does not hold a record");
            return null;
        }
        return xml.Length == 0 ? new T() : RecordXml.Read<T>(xml, key);
    }
}
