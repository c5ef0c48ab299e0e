using System.Runtime.CompilerServices;
using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Core.Records;

namespace Confectory.Persistence;

/// <summary>
/// Puts the whole player state into the store's values (the caller writes the file): plain fields, then arrays,
/// then records. Its code is compiled optimised from the start: the first save of a run is on a frame too.
/// </summary>
internal static class SaveWriter
{
    /// <summary>The kinds of record a save writes.</summary>
    public static readonly Type[] recordTypes =
        [typeof(CurrentPossedMachineInfo), typeof(ThemeStatus), typeof(DiscoverRewardInfo), typeof(DiscoverMachineInfo)];

    /// <param name="copies">Copies of the records taken beforehand (<see cref="SaveWarmUp"/>), under their keys: one that still
    /// reads as its record is taken instead of a new copy.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Write(DataManager data, PrefsStore store, PrefsStore? copies = null)
    {
        foreach (var key in SaveKeys.scalars) key.Write(data, store);

        WriteBools(store, SaveKeys.tutorialComplete, data.tutorialComplete);
        WriteInts(store, SaveKeys.currentGear, data.currentGear);
        WriteInts(store, SaveKeys.currentMachineBox, data.currentMachineBox);
        WriteBools(store, SaveKeys.inhouseInstalled, data.inhouseInstalled);
        WriteBools(store, SaveKeys.worldmapSuperThemeUnlock, data.worldmapSuperThemeUnlock);

        WriteRecords(data, store, copies);
        WriteReport(store, data.factoryReport);
    }

    /// <summary>The records of the five tables.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void WriteRecords(DataManager data, PrefsStore store, PrefsStore? copies = null)
    {
        WriteRecords(store, SaveKeys.currentPossedMachineInfo, data.currentPossedMachineInfo, copies);
        WriteRecords(store, SaveKeys.themeStatus, data.themeStatus, copies);
        WriteRecords(store, SaveKeys.recipeReward, data.recipeReward, copies);
        WriteRecords(store, SaveKeys.guestReward, data.guestReward, copies);
        WriteRecords(store, SaveKeys.discoverMachineInfo, data.discoverMachineInfo, copies);
    }

    private static void WriteReport(PrefsStore store, FactoryReport report)
    {
        var texts = FactoryReportText.Write(report);
        for (var i = 0; i < texts.Length; i++) store.SetString(ReportKeys.all[i], texts[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteBools(PrefsStore store, string field, bool[] values)
    {
        for (var i = 0; i < values.Length; i++) store.SetBool(SaveKeys.Element(field, i, record: false), values[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteInts(PrefsStore store, string field, int[] values)
    {
        for (var i = 0; i < values.Length; i++) store.SetInt(SaveKeys.Element(field, i, record: false), values[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteRecords<T>(PrefsStore store, string field, T[] records, PrefsStore? copies) where T : class
    {
        for (var i = 0; i < records.Length; i++) WriteRecord(store, records[i], field, i, copies);
    }

    /// <summary>
    /// One record under field + index; a missing record is stored as an empty text (it reads back as a new record).
    /// A record that reads as the copy of the last save keeps its stored text; a changed one is stored as a copy
    /// whose text the worker makes, so the frame builds no XML.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void WriteRecord<T>(PrefsStore store, T? record, string field, int index, PrefsStore? copies = null) where T : class
    {
        var key = SaveKeys.Element(field, index, record: true);
        if (record == null)
        {
            store.SetString(key, "");
            return;
        }
        if (RecordShape<T>.same is { } same && RecordShape<T>.copy is { } copy)
        {
            var saved = store.TryGetLazyString(key, out var stored) ? stored as SavedRecordText<T> : null;
            if (saved != null && same(record, saved.copy)) return;
            if (copies != null && copies.TryGetLazyString(key, out var early) && early is SavedRecordText<T> taken)
            {
                if (same(record, taken.copy))
                {
                    store.SetLazyString(key, taken);
                    return;
                }
                saved ??= taken;
            }
            if (TryCopy(copy, record, saved?.copy, out var copied))
            {
                store.SetLazyString(key, new SavedRecordText<T>(copied, key));
                return;
            }
        }
        WriteRecordText(store, record, key);
    }

    private static bool TryCopy<T>(Func<T, T?, T> copy, T record, T? previous, out T copied) where T : class
    {
        try
        {
            copied = copy(record, previous);
            return true;
        }
        catch (NotSupportedException)
        {
            // A record of a derived type: its text is made here, as for a type with no shape.
            copied = record;
            return false;
        }
    }

    /// <summary>The record's XML made here and now.</summary>
    private static void WriteRecordText<T>(PrefsStore store, T record, string key) where T : class
    {
        var xml = RecordXml.WriteText(record);
        // Most records read as they did at the last save: the stored text stays, no equal copy is built.
        if (xml.Equals(store.GetString(key).AsSpan())) return;
        store.SetString(key, xml.ToString());
    }
}
