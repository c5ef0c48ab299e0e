using Confectory.Runtime;

namespace Confectory.Platform.Startup;

/// <summary>
/// Switches the previewed content on once the game scripts taken out of it are really gone (their
/// removal is carried out at the end of the first frame), so none of them wakes up without its game.
/// </summary>
public sealed class PreviewStage : MonoBehaviour
{
    public GameObject? content;
    private int updates;

    protected override void Update()
    {
        if (content == null || content.activeSelf) return;
        if (++updates >= 2) content.SetActive(true);
    }
}
