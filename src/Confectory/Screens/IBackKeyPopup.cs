using Confectory.Runtime.UI;

namespace Confectory.Screens;

/// <summary>
/// A pop-up or panel of the overlay that the back key closes when it is the top-most one shown. The key
/// presses the pop-up's own close button, so it closes exactly as a tap there would: open-panel counts,
/// sounds and whatever else its close does stay right.
/// </summary>
public interface IBackKeyPopup
{
    /// <summary>Whether it is shown now (a holder can stay on while its pop-up is hidden).</summary>
    bool isOpen { get; }

    /// <summary>
    /// The button the back key presses: the close cross, or the answer that only closes ("no", "later",
    /// "okay"). A pop-up that must stay open for now gives none, or a button that is off; the key then does nothing.
    /// </summary>
    Button? backKeyButton { get; }
}
