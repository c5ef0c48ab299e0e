/*
 * Fixes when the runtime calls a component's methods and when coroutines, delayed calls and fixed
 * steps advance. Time moves only when a test calls RunFrames or RunSeconds, so no test waits on a
 * real clock. Small private components record what happened: Probe keeps a log of calls, Waiter
 * shows how far a coroutine got, and FixedCounter counts fixed steps.
 */
using System.Collections;
using Confectory.Runtime;

namespace Confectory.Tests.Runtime;

public class LifecycleTests
{
    private sealed class Probe : MonoBehaviour
    {
        public readonly List<string> log = new();
        protected override void Awake() => log.Add("Awake");
        protected override void OnEnable() => log.Add("OnEnable");
        protected override void Start() => log.Add("Start");
        /// <summary>
        /// The per-frame methods log their first call only, so the expected list does not depend on
        /// how many frames or fixed steps are run.
        /// </summary>
        protected internal override void FixedUpdate() { if (!log.Contains("FixedUpdate")) log.Add("FixedUpdate"); }
        protected internal override void Update() { if (!log.Contains("Update")) log.Add("Update"); }
        protected internal override void LateUpdate() { if (!log.Contains("LateUpdate")) log.Add("LateUpdate"); }
        protected override void OnDisable() => log.Add("OnDisable");
        protected override void OnDestroy() => log.Add("OnDestroy");
    }

    [Fact]
    public void Lifecycle_runs_in_the_documented_order()
    {
        // A frame of 0.02 seconds is as long as one fixed step, going by about 50 steps a second
        // in the last test, so FixedUpdate gets its turn before the first Update.
        using var host = new HeadlessHost(frameSeconds: 0.02);
        var go = new GameObject("probe");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.log);
        host.RunFrames(2);
        go.SetActive(false);
        GameObject.Destroy(go);
        // Destroy is followed by one more frame before the log is read, which gives a delayed
        // destruction time to finish.
        host.RunFrames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, p.log);
    }

    [Fact]
    public void Inactive_object_awakes_on_first_activation_and_parent_hiding_disables_children()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        parent.SetActive(false);
        // Added under a hidden parent, so even Awake is held back until the parent is shown.
        var p = child.AddComponent<Probe>();
        Assert.Empty(p.log);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.log);
        parent.SetActive(false);
        Assert.Equal("OnDisable", p.log[^1]);
        Assert.False(child.activeInHierarchy);
        // Hiding the parent changes whether the child is active in the hierarchy, not the child's
        // own flag.
        Assert.True(child.activeSelf);
    }

    private sealed class Waiter : MonoBehaviour
    {
        public int step;
        public IEnumerator Run(object wait)
        {
            // StartCoroutine runs the routine up to its first yield before returning, so step is 1
            // at once; it becomes 2 when the wait is over.
            step = 1;
            yield return wait;
            step = 2;
        }
    }

    [Theory]
    [InlineData("seconds", 1.0f, 0.5, false)]
    [InlineData("seconds", 1.0f, 1.02, true)]
    [InlineData("realtime", 1.0f, 1.02, true)]
    [InlineData("frame", 0f, 0.02, true)]
    [InlineData("fixed", 0f, 0.02, true)]
    public void Waits_resume_when_their_time_has_come(string kind, float seconds, double run, bool resumed)
    {
        using var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        // 'frame' falls to the last arm: yielding null waits for the next frame. A wait of 1
        // second is still pending after 0.5 and done after 1.02, a little over to allow for whole
        // frames.
        object wait = kind switch
        {
            "seconds" => new WaitForSeconds(seconds),
            "realtime" => new WaitForSecondsRealtime(seconds),
            "fixed" => WaitForFixedUpdate.Instance,
            _ => null!,
        };
        w.StartCoroutine(w.Run(wait));
        Assert.Equal(1, w.step);
        host.RunSeconds(run);
        Assert.Equal(resumed ? 2 : 1, w.step);
    }

    [Theory]
    [InlineData("seconds", false)]
    [InlineData("fixed", false)]
    [InlineData("realtime", true)]
    [InlineData("frame", true)]
    public void Time_scale_zero_stops_game_time_waits_only(string kind, bool resumed)
    {
        using var host = new HeadlessHost();
        // With the scale at 0 game time stands still, so a 0.1 second game wait is unfinished
        // after a full second and no fixed step comes. Real-time and next-frame waits still end.
        host.time.timeScale = 0;
        var w = new GameObject("w").AddComponent<Waiter>();
        object wait = kind switch
        {
            "seconds" => new WaitForSeconds(0.1f),
            "realtime" => new WaitForSecondsRealtime(0.1f),
            "fixed" => WaitForFixedUpdate.Instance,
            _ => null!,
        };
        w.StartCoroutine(w.Run(wait));
        host.RunSeconds(1);
        Assert.Equal(resumed ? 2 : 1, w.step);
    }

    [Fact]
    public void Hiding_an_object_stops_its_routines()
    {
        using var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Run(new WaitForSeconds(0.1f)));
        // Showing the object again does not revive the routine: step stays 1 although ten times
        // its delay goes by.
        w.gameObject.SetActive(false);
        w.gameObject.SetActive(true);
        host.RunSeconds(1);
        Assert.Equal(1, w.step);
    }

    [Fact]
    public void Invoke_calls_after_its_delay_of_game_time()
    {
        using var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        var called = 0;
        w.Invoke(() => called++, 0.5f);
        host.RunSeconds(0.4);
        Assert.Equal(0, called);
        // Brings the total to 0.6 seconds, past the 0.5 delay; the count of 1 also shows that the
        // call is not repeated.
        host.RunSeconds(0.2);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Fixed_steps_follow_game_time()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        host.RunSeconds(1);
        // One second should give 50 steps; the range allows one either way for rounding at the
        // edges.
        Assert.InRange(counter.steps, 49, 51);
    }

    private sealed class FixedCounter : MonoBehaviour
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }
}
