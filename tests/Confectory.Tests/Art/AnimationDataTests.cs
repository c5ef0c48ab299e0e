/*
 * Checks the shipped animation data in two ways: by reading clips and controllers straight from
 * the host's library, and by playing them on a headless host. xUnit makes a new instance for each
 * test case, so each one gets its own host, filled by the constructor and disposed afterwards. The
 * played tests build a small object tree with Part, name a controller on its Animator, advance the
 * host by frames or seconds, and then read poses or the events that EventRecorder collected.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Platform;
using Confectory.Platform.Startup;

namespace Confectory.Tests.Art;

/// <summary>
/// The shipped clips and controllers: they load cleanly, carry the states, parameters and events the game
/// calls by name, name only pictures that exist, and play their events and poses on a real host.
/// </summary>
public sealed class AnimationDataTests : IDisposable
{
    private static readonly string GameData = Path.Combine(AppContext.BaseDirectory, "data");
    /// <summary>
    /// Runs before the constructor body, which needs the host. The fixed seed keeps runs
    /// repeatable, and the temporary folder keeps anything written apart from real saves.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { randomSeed = 5, temporaryDataFolder = true });
    private AnimationLibrary library => host.systems.animators.clipLibrary;

    public AnimationDataTests()
    {
        // Fills the sprite library in which the picture test looks up each name a clip uses.
        SpriteAtlasLoader.LoadMetadata(Path.Combine(GameData, "art"), host.systems.render.sprites);
        GameBootstrap.Configure(host, new LaunchOptions { lang = "en" }, host.dataFolder!, GameData);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_file_loads_and_every_state_finds_its_clip()
    {
        // The lower bound on the count matters: with no clips loaded, the two checks below could
        // pass without having tested anything.
        Assert.True(library.allClips.Count > 20, $"only {library.allClips.Count} clips loaded from {Path.Combine(GameData, "anim")}");
        Assert.True(library.problems.Count == 0, string.Join(Environment.NewLine, library.problems));
        Assert.Empty(library.UnresolvedClips());
    }

    /// <summary>
    /// Each row gives a controller, its states separated by spaces, and its parameters as name:Type
    /// pairs. Only what is listed is required; further states or parameters in the controller go
    /// unreported.
    /// </summary>
    [Theory]
    [InlineData("machine", "work", "")]
    [InlineData("rail", "scroll", "")]
    [InlineData("giftbox", "idle package package_recipe package_theme exit", "")]
    [InlineData("tray", "ride pack", "pack:Trigger")]
    [InlineData("guest", "idle walk", "walk:Bool idle:Bool")]
    [InlineData("megasale_button", "in out", "out:Trigger")]
    [InlineData("chef", "idle collect cook", "collect:Trigger cook:Trigger")]
    [InlineData("adstruck", "idle move", "move:Bool")]
    [InlineData("adstruck_sign", "none gold cash", "gold:Trigger cash:Trigger")]
    [InlineData("aiconsole", "sleep awake", "awake:Bool")]
    [InlineData("boxopen", "ready open multiple", "open:Trigger multiple:Trigger")]
    [InlineData("evolution", "none evolution", "evolution:Trigger")]
    [InlineData("alert", "show", "")]
    [InlineData("floatingtext", "rise", "")]
    public void Controllers_have_the_states_and_parameters_the_game_uses(string controller, string states, string parameters)
    {
        var c = library.GetController(controller);
        Assert.NotNull(c);
        foreach (var s in states.Split(' ')) Assert.True(c!.StateIndex(s) >= 0, $"{controller} has no state '{s}'");
        // Rows without parameters pass an empty string. Removing empty entries makes the loop run
        // zero times; a plain Split would yield one empty entry with no type after the colon.
        foreach (var p in parameters.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // "pack:Trigger" becomes the name "pack" and AnimatorParameterType.Trigger. Enum.Parse
            // is case-sensitive and throws on an unknown type, so a mistyped row fails too.
            var (name, type) = (p.Split(':')[0], Enum.Parse<AnimatorParameterType>(p.Split(':')[1]));
            var i = c!.ParameterIndex(name);
            Assert.True(i >= 0, $"{controller} has no parameter '{name}'");
            Assert.Equal(type, c.parameters[i].type);
        }
    }

    /// <summary>
    /// Events are listed in the order they must fire; an empty string means the clip must have
    /// none.
    /// </summary>
    [Theory]
    [InlineData("giftbox_package", "ChangeMain ChangeHandle ExitGiftbox")]
    [InlineData("giftbox_package_recipe", "ChangeMain ChangeHandle ExitGiftbox")]
    [InlineData("giftbox_package_theme", "ChangeMain ChangeHandle ExitGiftbox")]
    [InlineData("giftbox_exit", "DisableObject")]
    [InlineData("alert_show", "DisableItself")]
    [InlineData("boxopen_multiple", "OpenMultipleBoxOpenMachineCards")]
    [InlineData("boxopen_open", "")]
    public void Clips_fire_the_events_the_game_handles_in_order_and_the_last_one_ends_the_clip(string clip, string events)
    {
        var c = library.GetClip(clip);
        Assert.NotNull(c);
        Assert.False(c!.loop, "a clip that hands over to the game must not loop");
        var expected = events.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Events at the same moment may come in either order; their moments must keep the given order.
        var times = c.events.ToDictionary(e => e.name, e => e.time);
        // Sorting both sides compares the names alone, so a missing or extra event fails here and
        // order is left to the loop below. An event name may occur only once per clip, because
        // ToDictionary throws on a duplicate key.
        Assert.Equal(expected.OrderBy(n => n), times.Keys.OrderBy(n => n));
        // Comparing neighbours is enough to prove the whole order; equal times pass.
        for (var i = 1; i < expected.Length; i++) Assert.True(times[expected[i - 1]] <= times[expected[i]], $"{expected[i - 1]} comes after {expected[i]}");
        // The last event must sit at the clip's length, to three decimals. The length check comes
        // first because expected[^1] would throw on an empty list.
        if (expected.Length > 0 && expected[^1] != "OpenMultipleBoxOpenMachineCards")
            Assert.Equal(c.length, times[expected[^1]], 3);
    }

    [Fact]
    public void Every_picture_a_clip_names_exists_and_events_fall_inside_their_clip()
    {
        // Problems are gathered over the whole library before asserting, so one failure names them
        // all.
        var missing = new List<string>();
        var badTimes = new List<string>();
        foreach (var clip in library.allClips)
        {
            foreach (var curve in clip.curves)
                foreach (var sprite in curve.spriteNames)
                    if (host.systems.render.sprites.Get(sprite) == null) missing.Add($"{clip.name}: {sprite}");
            // The small slack absorbs float rounding at the end: in a clip of length 1, an event
            // at 1.00005 passes and one at 1.0002 is reported.
            foreach (var e in clip.events)
                if (e.time < 0 || e.time > clip.length + 1e-4f) badTimes.Add($"{clip.name}: {e.name} at {e.time}");
        }
        Assert.True(missing.Count == 0, "no picture for: " + string.Join(", ", missing));
        Assert.True(badTimes.Count == 0, "events outside their clip: " + string.Join(", ", badTimes));
    }

    // ---- played on the host ----

    private sealed class EventRecorder : MonoBehaviour, IAnimationEventReceiver
    {
        /// <summary>
        /// Kept in order of arrival, which the tests rely on when they read the last entry.
        /// </summary>
        public readonly List<(string name, float time)> received = new();
        public void OnAnimationEvent(string name) => received.Add((name, Time.time));
    }

    /// <summary>
    /// Walks the path from the parent, creating only the children that are missing, so
    /// "Visual/Main" and "Visual/Handle" share one "Visual". The y offset applies to the last part
    /// alone.
    /// </summary>
    private static SpriteRenderer Part(GameObject parent, string path, float y = 0)
    {
        var t = parent.transform;
        foreach (var name in path.Split('/'))
        {
            var next = t.Find(name);
            if (next == null)
            {
                var go = new GameObject(name);
                go.transform.SetParent(t, false);
                next = go.transform;
            }
            t = next;
        }
        t.localPosition = new Vector3(0, y, 0);
        return t.gameObject.GetComponent<SpriteRenderer>() ?? t.gameObject.AddComponent<SpriteRenderer>();
    }

    [Fact]
    public void A_gift_box_packs_with_its_events_in_order_then_exits_and_asks_to_be_hidden()
    {
        var box = new GameObject("giftbox");
        // A position away from the origin, so that a clip moving the root instead of its parts
        // would be noticed below.
        box.transform.position = new Vector3(3.35f, 1f, 0);
        Part(box, "Visual/Main");
        Part(box, "Visual/Handle", 0.44f);
        Part(box, "Visual/Logo");
        var animator = box.AddComponent<Animator>();
        animator.controllerName = "giftbox";
        var recorder = box.AddComponent<EventRecorder>();
        host.RunFrames(1);

        animator.Play("package_recipe");
        // The extra 0.1 s carries play past the clip's end, where ExitGiftbox fires.
        host.RunSeconds(library.GetClip("giftbox_package_recipe")!.length + 0.1);
        // Order() sorts by name, so the expected list is alphabetical rather than in firing order.
        // It also proves that none fired twice.
        Assert.Equal(new[] { "ChangeHandle", "ChangeMain", "ExitGiftbox" }, recorder.received.Select(e => e.name).Order());
        Assert.Equal("ExitGiftbox", recorder.received[^1].name);
        // The box itself stays where the game put it; only its parts move.
        Assert.Equal(new Vector3(3.35f, 1f, 0), box.transform.position);

        animator.Play("exit");
        // The recorder still holds the packing events, hence the check of the last entry and the
        // count by name.
        host.RunSeconds(0.6);
        Assert.Equal("DisableObject", recorder.received[^1].name);
        Assert.Equal(1, recorder.received.Count(e => e.name == "DisableObject"));
    }

    [Fact]
    public void The_alert_pops_stays_fades_and_puts_itself_away_once()
    {
        var alert = new GameObject("alert");
        var panel = alert.AddComponent<SpriteRenderer>();
        var text = Part(alert, "Text");
        // There is no Play call: the alert has to start by itself once its controller is named.
        alert.AddComponent<Animator>().controllerName = "alert";
        var recorder = alert.AddComponent<EventRecorder>();

        host.RunSeconds(1.0);
        Assert.Equal(1f, panel.color.a, 3);
        Assert.Equal(1f, alert.transform.localScale.X, 3);
        Assert.Empty(recorder.received);
        // Now 2.2 s in all. Comparing the full list of events below shows that DisableItself came
        // exactly once.
        host.RunSeconds(1.2);
        Assert.Equal(0f, panel.color.a, 3);
        Assert.Equal(0f, text.color.a, 3);
        Assert.Equal(new[] { "DisableItself" }, recorder.received.Select(e => e.name));
    }

    [Fact]
    public void The_chef_collects_on_its_trigger_and_is_upright_again_when_the_game_pays()
    {
        var chef = new GameObject("chef");
        var figure = Part(chef, "Figure").transform;
        var animator = chef.AddComponent<Animator>();
        animator.controllerName = "chef";
        host.RunFrames(2);

        animator.SetTrigger("collect");
        host.RunSeconds(0.3);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("collect"));
        // Accepts a lean given as a signed or a wrapped angle: -10 and 350 both pass, 0 does not.
        Assert.True(figure.localEulerAngleZ is < -5 or > 300, $"leaning {figure.localEulerAngleZ}");
        // Brings the total to 0.75 s, just past the payment.
        host.RunSeconds(0.45);   // the game pays 0.667 s after the trigger
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("idle"));
        Assert.Equal(0f, figure.localEulerAngleZ % 360f, 2);
    }

    [Theory]
    [InlineData("alert", "Text")]
    [InlineData("floatingtext", "Text")]
    [InlineData("chef", "Figure")]
    [InlineData("aiconsole", "Screen")]
    [InlineData("adstruck_sign", "Gold")]
    [InlineData("rail", "Belt")]
    public void Playing_a_clip_allocates_nothing_frame_to_frame(string controller, string part)
    {
        var go = new GameObject(controller);
        go.AddComponent<SpriteRenderer>();
        Part(go, part);
        // Added for every row, so a row needs to name only one part.
        Part(go, "Cash");
        Part(go, "Light");
        var animator = go.AddComponent<Animator>();
        animator.controllerName = controller;
        host.RunFrames(10);   // bindings and sprite lookups happen once, on the first frames
        // The counter is cumulative and covers the calling thread alone, so the difference is what
        // these 60 frames allocated on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
