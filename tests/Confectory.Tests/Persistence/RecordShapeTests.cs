using System.Reflection;
using Confectory.Core.Records;
using Confectory.Persistence;

namespace Confectory.Tests.Persistence;

/// <summary>
/// The comparison that lets a save keep a record's stored text must see every change that would change the
/// text, down to an element of a nested table, and the copy handed to the worker must share nothing the game
/// can still change.
/// </summary>
public sealed class RecordShapeTests
{
    public static TheoryData<Type> SavedRecordTypes() => new(SaveWriter.recordTypes);

    [Theory]
    [MemberData(nameof(SavedRecordTypes))]
    public void Every_change_that_changes_the_saved_text_is_seen_and_the_copy_shares_nothing_that_can_change(Type type) =>
        typeof(RecordShapeTests).GetMethod(nameof(Check), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type).Invoke(null, null);

    private static void Check<T>() where T : class, new()
    {
        var same = RecordShape<T>.same!;
        var copy = RecordShape<T>.copy!;
        Assert.NotNull(same);
        var paths = Mutations(typeof(T), "").ToList();
        Assert.NotEmpty(paths);
        foreach (var (path, mutate) in paths)
        {
            var record = Filled<T>();
            var copied = copy(record, null);
            var before = RecordXml.Write(record);
            Assert.True(same(record, copied), $"{typeof(T).Name}: a fresh copy reads as changed");
            Assert.Equal(before, RecordXml.Write(copied));
            mutate(record);
            Assert.NotEqual(RecordXml.Write(record), RecordXml.Write(copied));
            Assert.False(same(record, copied), $"{typeof(T).Name}{path}: the change is not seen");

            // The next copy takes over what did not change from the last one; neither moves when the record does.
            var next = copy(record, copied);
            var after = RecordXml.Write(record);
            Assert.True(same(record, next), $"{typeof(T).Name}{path}: the copy after the change reads as changed");
            mutate(record);
            Assert.Equal(after, RecordXml.Write(next));
            Assert.Equal(before, RecordXml.Write(copied));
        }
    }

    [Fact]
    public void Minus_zero_is_a_change_from_zero_as_it_is_in_the_text()
    {
        var mission = new MissionData { currentVal = 0f };
        var copied = RecordShape<MissionData>.copy!(mission, null);
        mission.currentVal = -0f;
        Assert.False(RecordShape<MissionData>.same!(mission, copied));
    }

    /// <summary>A record with every number, switch and text set, and two filled elements in every table.</summary>
    private static T Filled<T>() where T : class, new() => (T)Fill(typeof(T), 1);

    private static object Fill(Type type, int seed)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            field.SetValue(record, Value(field.FieldType, seed++));
        return record;
    }

    private static object Value(Type type, int seed)
    {
        if (type == typeof(int)) return seed;
        if (type == typeof(float)) return seed + 0.25f;
        if (type == typeof(bool)) return seed % 2 == 0;
        if (type == typeof(string)) return "Mia " + seed;
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, 2);
            for (var i = 0; i < 2; i++) array.SetValue(Value(element, seed + i), i);
            return array;
        }
        return Fill(type, seed);
    }

    /// <summary>Every way to change a member that shows in the text, each with the path it reaches, from the record at the root.</summary>
    private static IEnumerable<(string path, Action<object> mutate)> Mutations(Type type, string path)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var at = path + "." + field.Name;
            var kind = field.FieldType;
            if (kind.IsArray)
            {
                var element = kind.GetElementType()!;
                yield return (at + " grown", o => field.SetValue(o, Grown((Array)field.GetValue(o)!)));
                yield return (at + " emptied", o => field.SetValue(o, Array.CreateInstance(element, 0)));
                if (IsLeaf(element))
                    yield return (at + "[1]", o => ((Array)field.GetValue(o)!).SetValue(Changed(element, ((Array)field.GetValue(o)!).GetValue(1)!), 1));
                else
                    foreach (var (inner, mutate) in Mutations(element, at + "[1]"))
                        yield return (inner, o => mutate(((Array)field.GetValue(o)!).GetValue(1)!));
            }
            else if (IsLeaf(kind))
            {
                yield return (at, o => field.SetValue(o, Changed(kind, field.GetValue(o)!)));
            }
            else
            {
                foreach (var (inner, mutate) in Mutations(kind, at)) yield return (inner, o => mutate(field.GetValue(o)!));
            }
        }
    }

    private static bool IsLeaf(Type type) => type.IsPrimitive || type == typeof(string);

    private static object Changed(Type type, object value) => value switch
    {
        int i => i + 1,
        float f => f + 1f,
        bool b => !b,
        string s => s + "!",
        _ => throw new NotSupportedException(type.Name),
    };

    private static Array Grown(Array array)
    {
        var element = array.GetType().GetElementType()!;
        var grown = Array.CreateInstance(element, array.Length + 1);
        Array.Copy(array, grown, array.Length);
        grown.SetValue(Value(element, 99), array.Length);
        return grown;
    }
}
