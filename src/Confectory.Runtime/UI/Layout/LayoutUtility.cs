/*
 * Reduces the answers of the layout elements on one object to a single number per size property.
 * The public getters all end in Get, which scans the object's components anew on each call and
 * stores nothing. It only reads the elements' properties, so an element that works out its sizes
 * in its CalculateLayoutInput methods must have run them first.
 */
namespace Confectory.Runtime.UI;

/// <summary>
/// Reads the layout sizes of a rect from the layout elements on its object: for each property the
/// highest-priority enabled element with a non-negative answer wins, ties going to the largest answer.
/// </summary>
public static class LayoutUtility
{
    private enum Property { MinWidth, PreferredWidth, FlexibleWidth, MinHeight, PreferredHeight, FlexibleHeight }

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth);
    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight);
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight);

    /// <summary>Preferred width, never below the min width.</summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(Get(rect, Property.MinWidth), Get(rect, Property.PreferredWidth));

    /// <summary>
    /// Min and preferred are resolved separately, so they may come from different elements; min 50
    /// with preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(Get(rect, Property.MinHeight), Get(rect, Property.PreferredHeight));

    /// <summary>
    /// Axis 0 is horizontal; any other value is taken as vertical.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    /// <summary>
    /// Gives 0, never a negative number, when no element has a usable answer.
    /// </summary>
    private static float Get(RectTransform? rect, Property property)
    {
        if (rect == null) return 0;
        var result = 0f;
        var bestPriority = int.MinValue;
        var list = rect.gameObject.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement element || !list[i].isActiveAndEnabled) continue;
            var priority = element.layoutPriority;
            if (priority < bestPriority) continue;
            var value = property switch
            {
                Property.MinWidth => element.minWidth,
                Property.PreferredWidth => element.preferredWidth,
                Property.FlexibleWidth => element.flexibleWidth,
                Property.MinHeight => element.minHeight,
                Property.PreferredHeight => element.preferredHeight,
                _ => element.flexibleHeight,
            };
            // Skipped before bestPriority is raised, so an element without an opinion doesn't hide
            // lower ones: -1 at priority 1 and 40 at priority 0 give 40.
            if (value < 0 || float.IsNaN(value)) continue;
            // A higher priority replaces the result even with a smaller value: 30 at priority 1
            // beats 40 at priority 0, in either component order.
            if (priority > bestPriority)
            {
                result = value;
                bestPriority = priority;
            }
            else if (value > result)
            {
                result = value;
            }
        }
        return result;
    }
}
