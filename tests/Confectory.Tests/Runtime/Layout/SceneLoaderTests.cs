/*
 * Covers how scenes replace one another: what is destroyed, what survives, and when the change
 * happens. LoadSceneNow acts before it returns, while SceneManager.LoadScene leaves a request that
 * the host carries out at the end of a frame, so those tests must run a frame before looking. The
 * 'menu' and 'floor' scenes come from the fixture folder, and results are read through
 * GameObject.Find and the active scene's name and index.
 */
using Confectory.Runtime;

namespace Confectory.Tests.Runtime.Layout;

public class SceneLoaderTests
{
    private sealed class Mortal : MonoBehaviour
    {
        public bool destroyedCalled;
        protected override void OnDestroy() => destroyedCalled = true;
    }

    /// <summary>Asks for a scene in Update and notes, in LateUpdate of the same frame, what the scene holds.</summary>
    private sealed class Requester : MonoBehaviour
    {
        /// <summary>
        /// Starts as true, so the test's check for false can pass only if LateUpdate really looked.
        /// </summary>
        public bool menuSeenInLateUpdate = true;
        public bool lateUpdateRan;
        public bool requested;

        protected internal override void Update()
        {
            // Asks once; repeated requests would blur which frame the load belongs to.
            if (requested) return;
            requested = true;
            SceneManager.LoadScene("menu");
        }

        protected internal override void LateUpdate()
        {
            if (!requested || lateUpdateRan) return;
            lateUpdateRan = true;
            menuSeenInLateUpdate = GameObject.Find("Menu") != null;
        }
    }

    [Fact]
    public void Loading_destroys_roots_not_kept_and_keeps_the_persistent_ones()
    {
        using var host = LayoutTestHost.Create();
        var kept = new GameObject("Manager");
        var keptChild = new GameObject("Part");
        keptChild.transform.SetParent(kept.transform, false);
        // Called on the child, yet the parent 'Manager' must survive too, since a child lives in
        // its root's tree.
        GameObject.DontDestroyOnLoad(keptChild); // marks the root
        var dropped = new GameObject("Old").AddComponent<Mortal>();

        host.systems.scenes.LoadSceneNow("menu");

        Assert.True(dropped.destroyedCalled);
        Assert.False(dropped.gameObject.exists);
        Assert.True(kept.exists && keptChild.exists);
        Assert.NotNull(GameObject.Find("Menu"));
        Assert.Equal("menu", SceneManager.activeSceneName);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var host = LayoutTestHost.Create();
        var requester = new GameObject("Requester").AddComponent<Requester>();

        host.RunFrames(1);

        Assert.True(requester.lateUpdateRan);
        Assert.False(requester.menuSeenInLateUpdate);
        Assert.False(requester.gameObject.exists);
        Assert.NotNull(GameObject.Find("Menu"));
    }

    [Fact]
    public void Scenes_load_by_index_from_the_game_list()
    {
        using var host = LayoutTestHost.Create();
        // The index is a position in this list, so 1 is 'menu' and 0 is 'floor'.
        host.systems.scenes.sceneNames.AddRange(new[] { "floor", "menu" });

        SceneManager.LoadScene(1);
        host.RunFrames(1);
        Assert.Equal((1, "menu"), (SceneManager.activeSceneIndex, SceneManager.activeSceneName));

        SceneManager.LoadScene(0);
        host.RunFrames(1);
        Assert.Equal((0, "floor"), (SceneManager.activeSceneIndex, SceneManager.activeSceneName));
        Assert.Null(GameObject.Find("Menu"));
        Assert.NotNull(GameObject.Find("Floor"));
    }

    [Fact]
    public void Loading_the_same_scene_again_builds_it_anew()
    {
        using var host = LayoutTestHost.Create();
        host.systems.scenes.LoadSceneNow("menu");
        // Kept so that the rebuilt object, which has the same name, can be told apart by
        // reference.
        var first = GameObject.Find("Menu")!;

        SceneManager.LoadScene("menu");
        host.RunFrames(1);

        Assert.False(first.exists);
        Assert.NotSame(first, GameObject.Find("Menu"));
    }

    [Theory]
    [InlineData("nowhere", true)]
    [InlineData("badScene", false)]
    public void A_broken_scene_asked_for_mid_frame_is_reported_not_thrown(string scene, bool oldSceneStays)
    {
        using var host = LayoutTestHost.Create();
        host.Layouts().Define("badScene", "<Scene><Object name=\"A\"><Missing/></Object></Scene>");
        var old = new GameObject("Old");

        SceneManager.LoadScene(scene);
        SceneManager.LoadScene(-1); // an index nobody listed is only logged
        host.RunFrames(2);

        // An unknown name fails before anything is destroyed, so Old stays. 'badScene' is a known
        // layout that fails while being built, when Old is already gone. That case also shows that
        // the later request for -1 did not displace the pending one, and no request is left over
        // to be tried again.
        Assert.Equal(oldSceneStays, old.exists);
        Assert.Null(GameObject.Find("A"));
        Assert.False(host.systems.scenes.loadPending);
    }
}
