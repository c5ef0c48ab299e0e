using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Core;

/// <summary>The balance manager in the real play scene: it survives scene loads and finds the scene's objects again.</summary>
public sealed class GeneralInfoSceneTests
{
    [Fact]
    public void The_scene_move_stops_tweens_and_reloads_the_play_scene_next_frame()
    {
        using var s = new PlaySceneHost();
        s.Frames(2);
        var info = GeneralInfoManager.Instance;
        var before = info.ReturnGameManager();
        Assert.NotNull(before);
        var target = new GameObject("tweened");
        target.transform.DOMove(new System.Numerics.Vector3(5, 0, 0), 10f);
        Assert.True(DOTween.IsTweening(target.transform));

        info.SceneMove();
        Assert.False(DOTween.IsTweening(target.transform));
        Assert.Same(before, info.ReturnGameManager());   // nothing is loaded in the same frame

        s.Frames(3);
        var after = info.ReturnGameManager();
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        // The game-wide managers live on; their duplicates from the reloaded scene are gone.
        Assert.Same(info, GeneralInfoManager.Instance);
        Assert.Same(info, GameObject.Find("GeneralInfoManager")!.GetComponent<GeneralInfoManager>());
        Assert.NotNull(MachineInfoManager.InstanceOrNull);
        Assert.Equal(4, MachineInfoManager.Instance.machineInfoset.Length);
    }

    [Fact]
    public void Mission_progress_without_a_mission_manager_is_dropped()
    {
        using var s = new PlaySceneHost();
        var open = s.theme.activatedMission[0];
        (open.missionID, open.currentVal) = (6, 1f); // an open mission counting boxes sold
        s.Frames(1);
        GameObject.Destroy(GameObject.Find("MissionManager")!);
        s.Frames(1);

        GeneralInfoManager.Instance.UpdateMissionValue(6, 3f);
        s.Frames(1);

        Assert.Null(GameObject.Find("MissionManager")); // none is made up to take it
        Assert.Equal(1f, open.currentVal);              // and the open mission does not move
    }
}
