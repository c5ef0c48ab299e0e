using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Confectory.Persistence;

/// <summary>
/// Tells whether a saved record still reads as the copy taken at the last save, and takes such copies, member
/// by member over what the serializer writes (public fields and read-write properties; numbers by their bits, so
/// −0 and 0 differ as their texts do). It lets the frame that saves keep the stored text of every record that did
/// not change without writing it again, and hand the changed ones to the worker as copies the game no longer
/// touches. Built once per record type, as compiled code, so comparing allocates nothing. A record type with a
/// member of another kind (lists, structures, get-only properties) has no shape: its text is made at once.
/// </summary>
internal static class RecordShape<T> where T : class
{
    /// <summary>Whether two records would be written as the same text; null when the type has no shape.</summary>
    public static readonly Func<T, T, bool>? same;
    /// <summary>
    /// A copy sharing nothing that can change with the record; null when the type has no shape. Given the copy of
    /// the last save (or null), the parts that still read as they did there are that copy's own (copies never
    /// change, so they may share), and only what moved on is copied anew.
    /// </summary>
    public static readonly Func<T, T?, T>? copy;

    static RecordShape()
    {
        if (!RecordShapeBuilder.TryBuild(typeof(T), out var sameCode, out var copyCode)) return;
        same = (Func<T, T, bool>)sameCode;
        copy = (Func<T, T?, T>)copyCode;
    }
}

/// <summary>Builds the compiled comparison and copy of <see cref="RecordShape{T}"/>.</summary>
internal static class RecordShapeBuilder
{
    private static readonly Dictionary<Type, (Delegate same, Delegate copy)?> built = new();
    private static readonly HashSet<Type> building = new();

    public static bool TryBuild(Type type, out Delegate same, out Delegate copy)
    {
        lock (built)
        {
            var shape = Build(type);
            same = shape?.same!;
            copy = shape?.copy!;
            return shape != null;
        }
    }

    private static (Delegate same, Delegate copy)? Build(Type type)
    {
        if (built.TryGetValue(type, out var known)) return known;
        // A record that holds itself, however deep, would never finish: no shape.
        if (!building.Add(type)) return null;
        try
        {
            var shape = IsRecordClass(type) ? BuildRecord(type) : null;
            built[type] = shape;
            return shape;
        }
        finally
        {
            building.Remove(type);
        }
    }

    private static bool IsRecordClass(Type type) =>
        type.IsClass && !type.IsAbstract && !type.IsArray && type != typeof(string) && !type.IsGenericType
        && type.GetConstructor(Type.EmptyTypes) != null;

    private static (Delegate same, Delegate copy)? BuildRecord(Type type)
    {
        var a = Expression.Parameter(type, "a");
        var b = Expression.Parameter(type, "b");
        var previous = Expression.Parameter(type, "previous");
        Expression all = Expression.Constant(true);
        var bindings = new List<MemberBinding>();
        foreach (var member in SavedMembers(type))
        {
            if (member is null) return null;
            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var kind = Kind(memberType);
            if (kind == null) return null;
            var (sameMember, copyMember) = kind.Value;
            all = Expression.AndAlso(all, sameMember(Expression.MakeMemberAccess(a, member), Expression.MakeMemberAccess(b, member)));
            var previousMember = Expression.Condition(Expression.Equal(previous, Expression.Constant(null, type)),
                Expression.Default(memberType), Expression.MakeMemberAccess(previous, member));
            bindings.Add(Expression.Bind(member, copyMember(Expression.MakeMemberAccess(a, member), previousMember)));
        }
        var sameCode = Expression.Lambda(Expression.GetFuncType(type, type, typeof(bool)), all, a, b).Compile();
        var exact = Expression.Call(typeof(RecordShapeBuilder).GetMethod(nameof(Exact), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type), a);
        var copyBody = Expression.Block(exact, Expression.MemberInit(Expression.New(type), bindings));
        var copyCode = Expression.Lambda(Expression.GetFuncType(type, type, type), copyBody, a, previous).Compile();
        var blank = Activator.CreateInstance(type);
        sameCode.DynamicInvoke(blank, copyCode.DynamicInvoke(blank, copyCode.DynamicInvoke(blank, null)));
        return (sameCode, copyCode);
    }

    /// <summary>The members the serializer writes; a null stands for one this cannot follow.</summary>
    private static IEnumerable<MemberInfo?> SavedMembers(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            yield return field.IsInitOnly ? null : field;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0) continue;
            var readWrite = property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true };
            yield return readWrite ? property : null;
        }
    }

    private delegate Expression Same(Expression a, Expression b);
    private delegate Expression Copy(Expression a, Expression previous);

    /// <summary>How members of <paramref name="type"/> are compared and copied; null when they cannot be.</summary>
    private static (Same same, Copy copy)? Kind(Type type)
    {
        if (type == typeof(float))
            return ((a, b) => Expression.Equal(Call(nameof(Bits32), a), Call(nameof(Bits32), b)), (a, _) => a);
        if (type == typeof(double))
            return ((a, b) => Expression.Equal(Call(nameof(Bits64), a), Call(nameof(Bits64), b)), (a, _) => a);
        if (type.IsEnum || type == typeof(string) || type == typeof(decimal) ||
            (type.IsPrimitive && type != typeof(IntPtr) && type != typeof(UIntPtr)))
            return ((a, b) => Expression.Equal(a, b), (a, _) => a);
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (type.GetArrayRank() != 1 || Kind(element) is not { } inner) return null;
            var x = Expression.Parameter(element, "x");
            var y = Expression.Parameter(element, "y");
            var sameElement = Expression.Lambda(Expression.GetFuncType(element, element, typeof(bool)), inner.same(x, y), x, y).Compile();
            var copyElement = Expression.Lambda(Expression.GetFuncType(element, element, element), inner.copy(x, y), x, y).Compile();
            // Compiled code is made ready for the machine when first run: here, off the frame, not in a save.
            var blank = element.IsValueType ? Activator.CreateInstance(element) : null;
            sameElement.DynamicInvoke(blank, blank);
            copyElement.DynamicInvoke(blank, blank);
            return ((a, b) => Call(nameof(SameArray), element, a, b, Expression.Constant(sameElement)),
                (a, previous) => Call(nameof(CopyArray), element, a, previous, Expression.Constant(copyElement), Expression.Constant(sameElement)));
        }
        if (Build(type) is not { } record) return null;
        return ((a, b) => Call(nameof(SameRecord), type, a, b, Expression.Constant(record.same)),
            (a, previous) => Call(nameof(CopyRecord), type, a, previous, Expression.Constant(record.copy), Expression.Constant(record.same)));
    }

    private static MethodCallExpression Call(string name, Expression a) =>
        Expression.Call(typeof(RecordShapeBuilder).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!, a);

    private static MethodCallExpression Call(string name, Type of, params Expression[] arguments) =>
        Expression.Call(typeof(RecordShapeBuilder).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(of), arguments);

    private static int Bits32(float v) => BitConverter.SingleToInt32Bits(v);
    private static long Bits64(double v) => BitConverter.DoubleToInt64Bits(v);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool SameArray<E>(E[]? a, E[]? b, Func<E, E, bool> same)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null || a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
            if (!same(a[i], b[i])) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static E[]? CopyArray<E>(E[]? a, E[]? previous, Func<E, E, E> copy, Func<E, E, bool> same)
    {
        if (a == null) return null;
        if (previous != null && SameArray(a, previous, same)) return previous;
        var copied = new E[a.Length];
        for (var i = 0; i < a.Length; i++) copied[i] = copy(a[i], previous != null && i < previous.Length ? previous[i] : default!);
        return copied;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool SameRecord<R>(R? a, R? b, Func<R, R, bool> same) where R : class
    {
        if (ReferenceEquals(a, b)) return true;
        return a != null && b != null && a.GetType() == b.GetType() && same(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static R? CopyRecord<R>(R? a, R? previous, Func<R, R?, R> copy, Func<R, R, bool> same) where R : class
    {
        if (a == null) return null;
        if (previous != null && previous.GetType() == a.GetType() && same(a, previous)) return previous;
        return copy(a, previous);
    }

    /// <summary>A record of a type derived from the declared one would lose its own members in a copy: refused.</summary>
    private static void Exact<R>(R record) where R : class
    {
        if (record.GetType() != typeof(R)) throw new NotSupportedException($"a {record.GetType().Name} cannot be copied as a {typeof(R).Name}");
    }
}
