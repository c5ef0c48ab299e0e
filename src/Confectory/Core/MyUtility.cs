using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.UI;

namespace Confectory.Core;

/// <summary>
/// Small helpers many screens share: splitting a count of seconds for timer texts, a draw of distinct random
/// integers, easing curves and searches through an object's children. Seconds are truncated toward zero.
/// </summary>
public static class MyUtility
{
    public const int secondsPerDay = 86400;
    public const int secondsPerHour = 3600;
    public const int secondsPerMinute = 60;

    // ---- counts of whole units ----

    public static int ReturnDays(float second) => (int)(second / secondsPerDay);
    public static int ReturnHours(float second) => (int)(second / secondsPerHour);
    public static int ReturnMinutes(float second) => (int)(second / secondsPerMinute);

    // ---- what is left of a unit after the larger ones ----

    /// <summary>Hours past the whole days.</summary>
    public static int ReturnLeftHours(float second) => (int)second / secondsPerHour - (int)second / secondsPerDay * 24;
    /// <summary>Minutes past the whole hours.</summary>
    public static int ReturnLeftMinutes(float second) => (int)second % secondsPerHour / secondsPerMinute;
    /// <summary>Seconds past the whole minutes.</summary>
    public static int ReturnLeftSeconds(float second) => (int)second % secondsPerMinute;
    /// <summary>Minutes past the whole days.</summary>
    public static int ReturnLeftMinutesOverSixtyMinute(float second) => (int)second % secondsPerDay / secondsPerMinute;

    // ---- timer texts (two digits per field, "05") ----

    /// <summary>"mm:ss" of the minutes past the hours and the seconds past the minutes.</summary>
    public static string ReturnMinuteSecondTimer(float second) =>
        TwoDigits(ReturnLeftMinutes(second)) + ":" + TwoDigits(ReturnLeftSeconds(second));

    /// <summary>"hh:mm:ss" with all the hours, so 26 hours show as "26".</summary>
    public static string Return24HoursTimer(float second) =>
        TwoDigits(ReturnHours(second)) + ":" + TwoDigits(ReturnLeftMinutes(second)) + ":" + TwoDigits(ReturnLeftSeconds(second));

    /// <summary>"hh:mm:ss" left until the next whole day after <paramref name="second"/>.</summary>
    public static string Return24HoursClockwiseTimer(float second)
    {
        var left = secondsPerDay - second;
        // The remainder stands for "add a day while negative", which never ends for huge values in floats.
        if (left < 0f) left %= secondsPerDay;
        if (left < 0f) left += secondsPerDay;
        return TwoDigits(ReturnLeftHours(left)) + ":" + TwoDigits(ReturnLeftMinutes(left)) + ":" + TwoDigits(ReturnLeftSeconds(left));
    }

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The z rotation (degrees) of a clock hand that turns once a day, clockwise.</summary>
    public static float ClockTickRotation(float second) => -360f * second / secondsPerDay;

    // ---- random and ordering ----

    /// <summary>
    /// <paramref name="length"/> distinct integers drawn uniformly from [<paramref name="min"/>, <paramref name="max"/>),
    /// redrawing repeats; null when the range is not wider than <paramref name="length"/> or the length is negative.
    /// </summary>
    public static int[]? GetNonOverlappingNumberRandomArray(int length, int min, int max)
    {
        if (length < 0 || (long)length >= (long)max - min) return null;
        var numbers = new int[length];
        for (var i = 0; i < length; i++)
        {
            int candidate;
            do candidate = GameRandom.Range(min, max);
            while (Array.IndexOf(numbers, candidate, 0, i) >= 0);
            numbers[i] = candidate;
        }
        return numbers;
    }

    /// <summary>An ascending comparison that never answers "equal" (−1 when a &lt; b, otherwise 1).</summary>
    public static int SortingAscendingOrder(int a, int b) => a < b ? -1 : 1;

    public static int SortingAscendingOrder(float a, float b) => a < b ? -1 : 1;

    // ---- easing ----

    /// <summary>
    /// Circular ease-out from 0 to 1, held at 0 below the start and at 1 past the end, so a level above the top
    /// of its table keeps the top value instead of turning back (and past twice the top, not a number).
    /// </summary>
    public static float easeOutCirc(float range)
    {
        if (!(range > 0f)) return 0f; // also a level over an empty table (not a number)
        if (range >= 1f) return 1f;
        return MathF.Sqrt(1f - (range - 1f) * (range - 1f));
    }

    public static float easeOutExpo(float range) => range == 1f ? 1f : 1f - MathF.Pow(2f, -10f * range);

    // ---- children ----

    /// <summary>The first descendant named <paramref name="descendantName"/>, searching each child's subtree in order.</summary>
    public static Transform? FindDescendentTransform(Transform searchTransform, string descendantName)
    {
        for (var i = 0; i < searchTransform.childCount; i++)
        {
            var child = searchTransform.GetChild(i);
            if (child.gameObject.name == descendantName) return child;
            var found = FindDescendentTransform(child, descendantName);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The direct children of <paramref name="parent"/>, in order.</summary>
    public static List<Transform> GetFirstChildren(Transform parent)
    {
        var children = new List<Transform>(parent.childCount);
        for (var i = 0; i < parent.childCount; i++) children.Add(parent.GetChild(i));
        return children;
    }

    /// <summary>Whether the pointer, or the first finger as it goes down, is over an interface element.</summary>
    public static bool IsPointerOverUIObject()
    {
        var events = EventSystem.current;
        if (events == null) return false;
        if (events.IsPointerOverGameObject()) return true;
        if (InputManager.touchCount == 0) return false;
        var touch = InputManager.GetTouch(0);
        return touch.phase == TouchPhase.Began && events.IsPointerOverGameObject(touch.fingerId);
    }
}
