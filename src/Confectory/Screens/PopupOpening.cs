using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;

namespace Confectory.Screens;

/// <summary>How a pop-up's card comes in when it opens: it swells from a little smaller to its size.</summary>
public static class PopupOpening
{
    public const float popupOpenSeconds = 0.22f;
    public const float popupOpenStartScale = 0.86f;

    /// <summary>Plays in real time, so the card also comes in while the game is frozen.</summary>
    public static void Play(Transform? card)
    {
        if (card == null) return;
        card.DOKill();
        card.localScale = new Vector3(popupOpenStartScale, popupOpenStartScale, 1f);
        card.DOScale(1f, popupOpenSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
