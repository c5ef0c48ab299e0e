using System.Globalization;
using Confectory.Core;

namespace Confectory.Services;

/// <summary>
/// How a value is written into a placeholder: a float with at most two decimals and no trailing zeros
/// ("0.##"), an integer in plain decimal, an amount of gold as the player chose to read amounts (letter units
/// or scientific), anything else (texts) by its own text form. Numbers follow the device's conventions.
/// Value types are written without boxing.
/// </summary>
public static class TextValue
{
    public static string Format<T>(T value)
    {
        if (typeof(T) == typeof(float)) return ((float)(object)value!).ToString("0.##", CultureInfo.CurrentCulture);
        if (typeof(T) == typeof(int)) return ((int)(object)value!).ToString(CultureInfo.CurrentCulture);
        if (typeof(T) == typeof(Money)) return ((Money)(object)value!).ToShownString();
        return value switch
        {
            null => "",
            string text => text,
            float single => single.ToString("0.##", CultureInfo.CurrentCulture),
            int whole => whole.ToString(CultureInfo.CurrentCulture),
            Money amount => amount.ToShownString(),
            _ => value.ToString() ?? "",
        };
    }
}
