namespace Confectory.Services;

/// <summary>
/// Something on screen whose texts come from the text table or show amounts: when the player picks another
/// language or another way of writing amounts, it writes all of them again, in place.
/// </summary>
public interface ITextRefresh
{
    void RefreshTexts();
}
