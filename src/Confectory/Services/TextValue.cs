using System.Globalization;

namespace Confectory.Services;

/// <summary>
/// How a value is written into a placeholder: a float with at most two decimals and no trailing zeros
/// ("0.##"), an integer in plain decimal, anything else (amounts of gold, texts) by its own text form.
/// Numbers follow the device's conventions. Value types are written without boxing.
/// </summary>
public static class TextValue
{
    public static string Format<T>(T value)
    {
        if (typeof(T) == typeof(float)) return ((float)(object)value!).ToString("0.##", CultureInfo.CurrentCulture);
        if (typeof(T) == typeof(int)) return ((int)(object)value!).ToString(CultureInfo.CurrentCulture);
        return value switch
        {
            null => "",
            string text => text,
            float single => single.ToString("0.##", CultureInfo.CurrentCulture),
            int whole => whole.ToString(CultureInfo.CurrentCulture),
            _ => value.ToString() ?? "",
        };
    }
}
