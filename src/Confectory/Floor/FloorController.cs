using Confectory.Runtime;
using Confectory.Runtime.Animation;

namespace Confectory.Floor;

/// <summary>One floor of the building: its rail and where its trays come in.</summary>
public sealed class FloorController : MonoBehaviour
{
    [Ref("Rail")] public RailMove? railMove;
    [Ref("SpawnTrayPos")] public Transform? spawnTrayPos;
    public float animationOffset = 0.12f;
    public Animator? railAnimator;

    public bool traySpawned;
    public GameObject? latestTrayGB;
    public int currentTrayStack;

    protected override void Awake() => railAnimator ??= railMove?.GetComponent<Animator>();

    protected override void OnDisable()
    {
        traySpawned = false;
        latestTrayGB = null;
        currentTrayStack = 0;
    }

    /// <summary>Sets how fast the rail carries things, and the belt animation to match.</summary>
    public void ChangeRailMoveSpeed(float newSpeed)
    {
        if (railMove != null) railMove.speed = newSpeed;
        if (railAnimator != null) railAnimator.speed = animationOffset * newSpeed;
    }
}
