namespace Confectory.Core;

/// <summary>
/// Amounts as the player reads them: in the letter units or in scientific notation, whichever the player
/// chose (<see cref="PlayerSettings.numberDisplay"/>). Everything that shows an amount writes it through here;
/// stored amounts keep their own form (<see cref="Money.ToStoredString"/>) whatever the choice.
/// </summary>
public static class MoneyDisplay
{
    /// <summary>The player's choice; the letters until settings exist.</summary>
    public static NumberDisplay current => PlayerSettings.CurrentOrNull?.numberDisplay ?? NumberDisplay.Letters;

    /// <summary>The amount as the player reads it.</summary>
    public static string ToShownString(this Money amount) =>
        current == NumberDisplay.Scientific ? amount.ToScientificString() : amount.ToString();

    /// <summary>The amount as the player reads it, written into <paramref name="destination"/> without building a string.</summary>
    public static bool TryFormatShown(this Money amount, Span<char> destination, out int charsWritten) =>
        current == NumberDisplay.Scientific
            ? amount.TryFormatScientific(destination, out charsWritten)
            : amount.TryFormat(destination, out charsWritten);
}
