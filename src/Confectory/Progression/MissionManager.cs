using Confectory.Runtime;
using Confectory.Core;
using Confectory.Floor;

namespace Confectory.Progression;

/// <summary>Missions and the fame level of each theme. The mission slots themselves arrive with the missions screen.</summary>
public sealed class MissionManager : MonoBehaviour, IMissionProgress, IFameBonus
{
    /// <summary>Gold bonus per fame level on packed gift boxes.</summary>
    public float fameLevelGoldBonus = 0.01f;

    protected override void Awake() => gameObject.Host.registry.Set<IMissionProgress>(this);

    protected override void OnDestroy()
    {
        var registry = gameObject.Host.registry;
        if (registry.Get<IMissionProgress>() == this) registry.Set<IMissionProgress>(null);
    }

    public int ReturnFameLevel() => ReturnFameLevel(DataManager.Instance.currentThemeIndex);

    public int ReturnFameLevel(int themeIndex) => DataManager.Instance.themeStatus[themeIndex].missionLevel / 10;

    public float CalculateFameGoldBonus() => CalculateFameGoldBonus(ReturnFameLevel());

    public float CalculateFameGoldBonus(int fameLevel) => 1f + fameLevelGoldBonus * fameLevel;

    /// <summary>Progress of a countable action (mission kinds 0-27).</summary>
    public void UpdateMissionValue(int missionID, float increaseVal) { }
}
