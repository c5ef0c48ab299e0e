/*
 * Turns a player state into comparable text and fills one with varied values, for tests that save
 * a state, load it in another run and compare the two texts. Plain fields are found by themselves,
 * through SaveKeys.scalars in the snapshot and by reflection in the scrambler. Arrays are listed
 * by name in both classes, so a new array in DataManager must be added to both, or the round trip
 * passes without checking it.
 */
using System.Reflection;
using System.Text;
using Confectory.Core;
using Confectory.Persistence;

namespace Confectory.Tests.Persistence;

/// <summary>Every saved field of a player state written out as text, so two states compare field by field with a readable difference.</summary>
internal static class PlayerStateSnapshot
{
    public static string Of(DataManager data)
    {
        var sb = new StringBuilder();
        // Each key writes itself into a store of its own, so the text holds what the save would
        // store under that key, and no value of an earlier key can be mistaken for it.
        foreach (var key in SaveKeys.scalars)
        {
            sb.Append(key.key).Append('=');
            var store = Confectory.Runtime.Prefs.PrefsStore.InMemory();
            key.Write(data, store);
            sb.Append(Describe(store, key.key)).Append('\n');
        }
        Append(sb, nameof(data.tutorialComplete), data.tutorialComplete);
        Append(sb, nameof(data.currentGear), data.currentGear);
        Append(sb, nameof(data.currentMachineBox), data.currentMachineBox);
        Append(sb, nameof(data.inhouseInstalled), data.inhouseInstalled);
        Append(sb, nameof(data.worldmapSuperThemeUnlock), data.worldmapSuperThemeUnlock);
        Records(sb, data.currentPossedMachineInfo);
        Records(sb, data.themeStatus);
        Records(sb, data.recipeReward);
        Records(sb, data.guestReward);
        Records(sb, data.discoverMachineInfo);
        return sb.ToString();
    }

    /// <summary>
    /// The leading letter keeps equal-looking values of different types apart: the int 1 gives i1,
    /// the float 1 gives f1065353216. Floats and doubles are written as their bits, so even the
    /// smallest rounding difference shows. Whatever no typed read accepts ends as a string,
    /// including a key that wrote nothing.
    /// </summary>
    private static string Describe(Confectory.Runtime.Prefs.PrefsStore store, string key)
    {
        if (store.TryGetInt(key, out var i)) return "i" + i;
        if (store.TryGetFloat(key, out var f)) return "f" + BitConverter.SingleToInt32Bits(f);
        if (store.TryGetDouble(key, out var d)) return "d" + BitConverter.DoubleToInt64Bits(d);
        if (store.TryGetBool(key, out var b)) return "b" + b;
        store.TryGetString(key, out var s);
        return "s" + s;
    }

    private static void Append<T>(StringBuilder sb, string name, T[] values) =>
        sb.Append(name).Append('=').Append(string.Join(",", values)).Append('\n');

    /// <summary>
    /// Type name and index label each line, so a failed comparison points to the record that
    /// differs.
    /// </summary>
    private static void Records<T>(StringBuilder sb, T[] records) where T : class
    {
        for (var i = 0; i < records.Length; i++) sb.Append(typeof(T).Name).Append(i).Append('=').Append(RecordXml.Write(records[i])).Append('\n');
    }
}

/// <summary>
/// Fills a player state with varied values in every saved field, keeping the shape a save must have and the
/// values the load accepts: counts and indexes small and not negative, times under the first offline cap, and
/// each owned machine's handle its own entry.
/// </summary>
internal static class PlayerStateScrambler
{
    /// <summary>
    /// The same seed on a state of the same shape gives the same values, as all draws come from one
    /// generator in a fixed order. The fixes for single fields must come after the general fill,
    /// which would overwrite them.
    /// </summary>
    public static void Scramble(DataManager data, int seed)
    {
        var rng = new System.Random(seed);
        foreach (var field in typeof(DataManager).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            // Arrays keep their length, which is part of the save's shape; only their elements are
            // filled, further down.
            if (field.FieldType.IsArray) continue;
            field.SetValue(data, Value(field.FieldType, rng, field.GetValue(data)));
        }
        data.currentThemeIndex = rng.Next(3);
        // Scales about 1.2 million by 1000^0 to 1000^4, so the gold lies between roughly 1.2e6 and
        // 1.2e18.
        data.currentGold = new Money(1234567.0 + rng.NextDouble(), 0) * new Money(1.0, (uint)rng.Next(5));
        FillArray(data.tutorialComplete, rng);
        FillArray(data.currentGear, rng);
        FillArray(data.currentMachineBox, rng);
        FillArray(data.inhouseInstalled, rng);
        FillArray(data.worldmapSuperThemeUnlock, rng);
        foreach (var r in data.currentPossedMachineInfo) FillRecord(r, rng);
        // FillRecord has just put 0, 1 or 2 into this index, so many machines would share an
        // entry; each one gets its own position back.
        for (var i = 0; i < data.currentPossedMachineInfo.Length; i++) data.currentPossedMachineInfo[i].currentDataIndex = i;
        foreach (var r in data.themeStatus) FillRecord(r, rng);
        foreach (var r in data.recipeReward) FillRecord(r, rng);
        foreach (var r in data.guestReward) FillRecord(r, rng);
        foreach (var r in data.discoverMachineInfo) FillRecord(r, rng);
    }

    /// <summary>
    /// Walks public fields and goes down into arrays of records, whose elements must not be null. A
    /// single nested object that is not an array is left as it is, because Value hands back the
    /// current one.
    /// </summary>
    private static void FillRecord(object record, System.Random rng)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(record);
            if (value is Array array)
            {
                var element = field.FieldType.GetElementType()!;
                for (var i = 0; i < array.Length; i++)
                {
                    if (element.IsClass && element != typeof(string)) FillRecord(array.GetValue(i)!, rng);
                    else array.SetValue(Value(element, rng, null), i);
                }
                continue;
            }
            field.SetValue(record, Value(field.FieldType, rng, value));
        }
    }

    private static void FillArray(Array array, System.Random rng)
    {
        // Null is passed as the current value, so an element of a type that Value does not know is
        // reset to its default instead of being kept.
        for (var i = 0; i < array.Length; i++) array.SetValue(Value(array.GetType().GetElementType()!, rng, null), i);
    }

    /// <summary>Small whole numbers stay valid as counts and indexes (themes, machines, slots); floats have fractions; texts need escaping.</summary>
    private static object? Value(Type type, System.Random rng, object? current)
    {
        // The upper bound is exclusive: 0, 1 or 2.
        if (type == typeof(int)) return rng.Next(0, 3);
        // 7200 seconds are two hours, the first offline cap.
        if (type == typeof(float)) return (float)(rng.NextDouble() * 7200.0);
        if (type == typeof(double)) return rng.NextDouble() * 1e12;
        if (type == typeof(bool)) return rng.Next(2) == 1;
        if (type == typeof(string)) return "Mia <&> \"'" + rng.Next(1000);
        if (type == typeof(Money)) return new Money(rng.NextDouble() * 999, (uint)rng.Next(4));
        return current;
    }
}
