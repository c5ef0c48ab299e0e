namespace Confectory.Platform;

/// <summary>
/// The full-screen sponsor screen shown between completed missions. The advertising layer registers itself
/// under this in its host; until one is registered, nothing is shown. The layer decides for itself whether
/// the player has bought the ad break.
/// </summary>
public interface IFullScreenAd
{
    void ShowFullScreenAd();
}
