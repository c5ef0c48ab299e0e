using System.Globalization;
using System.Runtime.CompilerServices;
using Vector2 = System.Numerics.Vector2;

namespace Confectory.Runtime.Physics;

/// <summary>
/// Stops numbers that are not finite (NaN, infinities) on their way into the physics: positions, velocities,
/// forces, sizes, radii, outline points, surfaces, gravity and query shapes. A caller asks whether the guard
/// <see cref="Rejects(float, object, string)"/> the value and, if it does, leaves everything as it was.
///
/// In a Debug build a rejected value throws <see cref="NonFiniteValueException"/>, naming the object and the value
/// ("Rigidbody2D on 'Tray 3': velocity (NaN, 0) is not finite"), so that the code that made it is found at once.
/// In a Release build the value is ignored, as it always was, and a warning goes to <see cref="Debug.LogWarning"/>
/// the first time an object gets a bad value of a kind (nothing is kept while the log is switched off).
///
/// A finite value costs two comparisons and allocates nothing; the message is made only for a rejected value.
/// </summary>
internal static class NonFiniteGuard
{
    private static readonly ConditionalWeakTable<object, HashSet<string>> warned = new();

    /// <summary>True when <paramref name="value"/> is not finite (and has been reported); <paramref name="what"/> names it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Rejects(float value, object owner, string what)
    {
        if (float.IsFinite(value)) return false;
        Reject(owner, what, value, float.NaN, single: true);
        return true;
    }

    /// <summary>True when either part of <paramref name="value"/> is not finite (and has been reported).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Rejects(Vector2 value, object owner, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y)) return false;
        Reject(owner, what, value.X, value.Y, single: false);
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Reject(object owner, string what, float x, float y, bool single)
    {
#if DEBUG
        throw new NonFiniteValueException(Message(owner, what, x, y, single));
#else
        if (!Debug.logEnabled) return;
        lock (warned)
        {
            if (!warned.GetOrCreateValue(owner).Add(what)) return;
        }
        Debug.LogWarning(Message(owner, what, x, y, single) + "; it is ignored");
#endif
    }

    private static string Message(object owner, string what, float x, float y, bool single)
    {
        var value = single ? Number(x) : $"({Number(x)}, {Number(y)})";
        return $"{Describe(owner)}: {what} {value} is not finite";
    }

    private static string Describe(object owner) => owner switch
    {
        Component { gameObject: { } g } c => $"{c.GetType().Name} on '{g.name}'",
        PhysicsMaterial2D m => $"PhysicsMaterial2D '{m.name}'",
        PhysicsWorld => "Physics2D",
        _ => owner.GetType().Name,
    };

    private static string Number(float f) => f.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A number that is not finite was handed to the physics (thrown in Debug builds; see <see cref="NonFiniteGuard"/>).</summary>
internal sealed class NonFiniteValueException : ArgumentException
{
    public NonFiniteValueException(string message) : base(message) { }
}
