/*
 * Steps animators through a headless host and compares their states, events and driven values with
 * times worked out by hand. A test creates a host, loads clips and controllers as JSON into that
 * host's clipLibrary, makes an object that names its controller, and then runs an exact number of
 * frames. Nothing animates until frames run, so parameters set beforehand take effect in the next
 * update. Transitions on conditions are taken before the frame's time is added, those on exit time
 * once the added time reaches it; the frame counts rest on that order.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Rendering;

namespace Confectory.Tests.Runtime.Animation;

public class AnimatorTests
{
    /// <summary>
    /// One eighth of a second is exact in binary, so sums such as 0.25, 0.5 and 0.75 land precisely
    /// on key, event and exit times. A value like 0.1 would drift and could move an expected change
    /// by a frame.
    /// </summary>
    private const double Frame = 0.125;

    private static string State(Animator a) => a.GetCurrentAnimatorStateInfo().name;

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_exit_time_brings_it_back()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        AnimatorFixtures.LoadChef(host);
        var (animator, log) = AnimatorFixtures.NewAnimated("chef");
        host.RunFrames(3);
        Assert.Equal("idle", State(animator));

        // The next update enters cook and already plays 0.125 s of it. Two more frames bring it to
        // 0.375 s and the fourth to 0.5 s, the clip's end, where exit time 1 leads back to idle.
        // Stir, at 0.25 s, is passed once on the way.
        animator.SetTrigger("cook");
        host.RunFrames(1);
        Assert.Equal("cook", State(animator));
        Assert.False(animator.GetBool("cook"));   // used up by the transition
        host.RunFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("cook"));
        host.RunFrames(1);                          // 0.5 s into the cook clip: its end
        Assert.Equal("idle", State(animator));
        Assert.Equal(1, log.Count("Stir"));
    }

    [Fact]
    public void A_trigger_set_and_reset_before_the_update_does_nothing()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        AnimatorFixtures.LoadChef(host);
        var (animator, _) = AnimatorFixtures.NewAnimated("chef");
        // Both calls come before any update, and triggers are only looked at in an update, so the
        // animator never sees this one set.
        animator.SetTrigger("cook");
        animator.ResetTrigger("cook");
        host.RunFrames(2);
        Assert.Equal("idle", State(animator));
    }

    [Fact]
    public void A_bool_switches_between_states_both_ways()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        AnimatorFixtures.LoadChef(host);
        var (animator, _) = AnimatorFixtures.NewAnimated("chef");
        animator.SetBool("walk", true);
        host.RunFrames(1);
        Assert.Equal("walk", State(animator));
        Assert.True(animator.GetBool("walk"));
        // Six frames make 0.75 s, longer than the 0.5 s walk clip, so the loop has wrapped. The
        // state stays because, unlike a trigger, a bool is not used up by the transition it
        // allows.
        host.RunFrames(5);
        Assert.Equal("walk", State(animator));
        animator.SetBool("walk", false);
        host.RunFrames(1);
        Assert.Equal("idle", State(animator));
    }

    /// <summary>
    /// The controller asks for a level "greater" than 2, and the comparison is strict: 2 stays in
    /// idle, 3 moves to fast. The value can still be read after the transition.
    /// </summary>
    [Theory]
    [InlineData(2, "idle")]
    [InlineData(3, "fast")]
    public void Integer_conditions_compare_with_their_threshold(int level, string expected)
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        AnimatorFixtures.LoadChef(host);
        var (animator, _) = AnimatorFixtures.NewAnimated("chef");
        animator.SetInteger("level", level);
        host.RunFrames(1);
        Assert.Equal(expected, State(animator));
        Assert.Equal(level, animator.GetInteger("level"));
    }

    /// <summary>
    /// The first transition depends on exit time alone, at three quarters of the clip; the second
    /// needs both its exit time, halfway through the loop, and the bool "go". No transition leaves
    /// "done", so reaching it is final.
    /// </summary>
    private const string ExitTimeController = """
    {
      "kind": "controller", "name": "exit", "defaultState": "once",
      "parameters": [ { "name": "go", "type": "bool" } ],
      "states": [ { "name": "once", "clip": "once" }, { "name": "looping", "clip": "looping" }, { "name": "done", "clip": "" } ],
      "transitions": [
        { "from": "once", "to": "looping", "hasExitTime": true, "exitTime": 0.75 },
        { "from": "looping", "to": "done", "hasExitTime": true, "exitTime": 0.5,
          "conditions": [ { "parameter": "go", "mode": "if" } ] }
      ]
    }
    """;

    [Fact]
    public void Exit_time_leaves_at_its_fraction_and_on_a_looping_clip_waits_for_the_next_pass()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var lib = host.systems.animators.clipLibrary;
        lib.LoadJson("""{ "name": "once", "length": 1 }""");
        lib.LoadJson("""{ "name": "looping", "length": 1, "loop": true }""");
        lib.LoadJson(ExitTimeController);
        Assert.Empty(lib.problems);
        var (animator, _) = AnimatorFixtures.NewAnimated("exit");

        host.RunFrames(5);                       // 0.625 s
        Assert.Equal("once", State(animator));
        host.RunFrames(1);                       // 0.75 s: exit time reached
        Assert.Equal("looping", State(animator));
        // The exit falls exactly on the end of a frame, so the loop starts at 0 and the frame
        // counts below begin from here.
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo().normalizedTime);

        host.RunFrames(5);                       // 0.625 into the loop: past this pass's 0.5
        // Set only after this pass has gone by its halfway point. Being past that point is not
        // enough; the loop must cross it again, at 1.5 passes, with the condition holding.
        animator.SetBool("go", true);
        host.RunFrames(6);                       // 1.375
        Assert.Equal("looping", State(animator));
        host.RunFrames(1);                       // 1.5: the next pass's 0.5
        Assert.Equal("done", State(animator));
    }

    /// <summary>
    /// Loads a single clip and a controller whose only state, "main", plays it, so that state is
    /// where the animator starts. The events text goes into the JSON array as it stands, so it must
    /// be complete objects separated by commas. In the $$ string single braces are literal and only
    /// doubled ones insert values.
    /// </summary>
    private static void LoadEventClip(HeadlessHost host, bool loop, float length, string events)
    {
        var lib = host.systems.animators.clipLibrary;
        lib.LoadJson($$"""{ "name": "clip", "length": {{length}}, "loop": {{(loop ? "true" : "false")}}, "events": [ {{events}} ] }""");
        lib.LoadJson("""{ "kind": "controller", "name": "one", "states": [ { "name": "main", "clip": "clip" } ] }""");
        Assert.Empty(lib.problems);
    }

    [Fact]
    public void Events_fire_once_in_the_frame_that_reaches_their_time()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        LoadEventClip(host, false, 1f,
            """{ "time": 0, "name": "start" }, { "time": 0.25, "name": "a" }, { "time": 0.3, "name": "b" }, { "time": 1, "name": "end" }""");
        var (_, log) = AnimatorFixtures.NewAnimated("one");
        host.RunFrames(20);
        // A frame covers the time up to and including its end: 0.25 falls on the end of frame 2,
        // while 0.3 waits for frame 3, which ends at 0.375. The event at 0 belongs to frame 1 and
        // the one at 1 to frame 8. The twelve further frames must not repeat any, as the clip does
        // not loop.
        Assert.Equal(new[] { ("start", 1), ("a", 2), ("b", 3), ("end", 8) }, log.received);
    }

    [Theory]
    [InlineData(0.2, 1f)]    // the first frame already spans both event times
    [InlineData(0.125, 8f)]  // each frame spans a full clip
    public void A_long_frame_fires_every_event_it_spans_once_each_in_order(double frame, float speed)
    {
        using var host = new HeadlessHost(frameSeconds: frame);
        LoadEventClip(host, false, 1f, """{ "time": 0.05, "name": "a" }, { "time": 0.15, "name": "b" }, { "time": 0.9, "name": "c" }""");
        var (animator, log) = AnimatorFixtures.NewAnimated("one");
        animator.speed = speed;
        host.RunFrames(1);
        // At speed 1 the first frame covers 0 to 0.2 s and so a and b; at speed 8 it covers 0.125
        // × 8 = 1 s, the whole clip.
        Assert.Equal(speed > 1 ? new[] { "a", "b", "c" } : new[] { "a", "b" }, log.received.Select(e => e.name));
        // The slow case still has to reach c at 0.9 s; the fast one must add nothing after its
        // end.
        host.RunFrames(20);
        Assert.Equal(new[] { "a", "b", "c" }, log.received.Select(e => e.name));
    }

    /// <summary>
    /// The pass count is seconds × speed / 0.5, the clip's length: 2 × 3 / 0.5 = 12 in the second
    /// row and 1 × 10 / 0.5 = 20 in the third. Passes skipped inside one long frame must still
    /// deliver their events.
    /// </summary>
    [Theory]
    [InlineData(0.125, 1f, 2.0, 4)]
    [InlineData(0.125, 3f, 2.0, 12)]   // a frame covers three quarters of a pass
    [InlineData(0.2, 10f, 1.0, 20)]    // a frame covers four passes
    public void A_looping_clip_fires_its_events_once_per_pass(double frame, float speed, double seconds, int passes)
    {
        using var host = new HeadlessHost(frameSeconds: frame);
        LoadEventClip(host, true, 0.5f, """{ "time": 0, "name": "begin" }, { "time": 0.25, "name": "mid" }, { "time": 0.5, "name": "end" }""");
        var (animator, log) = AnimatorFixtures.NewAnimated("one");
        animator.speed = speed;
        host.RunSeconds(seconds);
        Assert.Equal(passes, log.Count("mid"));
        Assert.Equal(passes, log.Count("end"));
        Assert.Equal(passes + 1, log.Count("begin"));   // the pass now starting has begun too
        var names = log.received.Select(e => e.name).ToList();
        // The order has to hold across the seam as well: a pass's "end" comes before the next
        // pass's "begin", though both fall at the same moment.
        for (var i = 0; i < names.Count; i++) Assert.Equal(new[] { "begin", "mid", "end" }[i % 3], names[i]);
    }

    [Fact]
    public void Speed_zero_holds_the_animator_and_play_restarts_from_the_given_point()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        LoadEventClip(host, false, 1f, """{ "time": 0.25, "name": "a" }, { "time": 0.75, "name": "b" }""");
        var (animator, log) = AnimatorFixtures.NewAnimated("one");
        // A speed of 0 stops the clip at its start, and no event comes in ten frames.
        animator.speed = 0;
        host.RunFrames(10);
        Assert.Empty(log.received);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo().normalizedTime);
        animator.speed = 1;
        // Eight frames play the whole 1 s clip and fire a and b once.
        host.RunFrames(8);
        // The second argument is a fraction of the clip, here 0.5 s in. Event a at 0.25 s lies
        // before that point and is not made up for, while b at 0.75 s fires a second time.
        animator.Play("main", 0.5f);
        host.RunFrames(8);
        Assert.Equal(new[] { "a", "b", "b" }, log.received.Select(e => e.name));
        // Playing a state the controller does not have leaves the current one in place.
        animator.Play("missing");
        Assert.Equal("main", State(animator));
    }

    [Fact]
    public void Hiding_the_object_resets_the_animator_to_its_default_state()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        AnimatorFixtures.LoadChef(host);
        var (animator, _) = AnimatorFixtures.NewAnimated("chef");
        animator.SetBool("walk", true);
        host.RunFrames(2);
        Assert.Equal("walk", State(animator));
        animator.gameObject.SetActive(false);
        host.RunFrames(2);
        animator.gameObject.SetActive(true);
        // Checked before another frame runs, so the reset must come from hiding or showing the
        // object, not from a later update.
        Assert.Equal("idle", State(animator));
        // Parameters are reset along with the state. If "walk" had stayed true, the frames below
        // would lead straight back into the walk state.
        Assert.False(animator.GetBool("walk"));
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo().normalizedTime);
        host.RunFrames(2);
        Assert.Equal("idle", State(animator));
    }

    [Fact]
    public void A_receiver_that_hides_the_object_ends_that_frames_events()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        LoadEventClip(host, false, 1f, """{ "time": 0.1, "name": "hide" }, { "time": 0.2, "name": "after" }""");
        var (animator, log) = AnimatorFixtures.NewAnimated("one");
        // At speed 8 one frame spans the whole 1 s clip, so both events fall due in the same
        // update and the receiver acts between them.
        animator.speed = 8;
        log.onEvent = n => { if (n == "hide") animator.gameObject.SetActive(false); };
        // The object hides itself in the first frame; the other two show that "after" is not
        // delivered late while it is hidden.
        host.RunFrames(3);
        Assert.Equal(new[] { "hide" }, log.received.Select(e => e.name));
        // With the callback gone the object stays visible. Showing it restarts the clip from the
        // beginning, so "hide" comes again, this time followed by "after".
        log.onEvent = null;
        animator.gameObject.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "hide", "hide", "after" }, log.received.Select(e => e.name));
    }

    [Fact]
    public void Unscaled_animators_run_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        AnimatorFixtures.LoadChef(host);
        var (scaled, _) = AnimatorFixtures.NewAnimated("chef", "scaled");
        var (unscaled, _) = AnimatorFixtures.NewAnimated("chef", "unscaled");
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Scaled time now stands still while unscaled time goes on: four frames are 0.5 s, half of
        // the 1 s idle clip.
        Time.timeScale = 0;
        host.RunFrames(4);
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo().normalizedTime);
        Assert.Equal(0.5f, unscaled.GetCurrentAnimatorStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void Curves_drive_position_scale_rotation_colour_sprites_and_visibility_of_children()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var sprites = host.systems.render.sprites;
        var frameA = new Sprite("box_a", new Vector2(10, 10));
        var frameB = new Sprite("box_b", new Vector2(10, 10));
        // Sprite curves refer to pictures by name, so both must be registered with the host for
        // the names to resolve.
        sprites.Add(frameA);
        sprites.Add(frameB);
        var lib = host.systems.animators.clipLibrary;
        // A curve without a path drives the animator's own object, and "Body/Lid" walks down
        // through child names. The path "Nowhere" matches no child: it must neither count as a
        // loading problem nor disturb the other curves.
        lib.LoadJson("""
        { "name": "pose", "length": 1,
          "curves": [
            { "property": "localPosition.x", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 2 } ] },
            { "property": "localPosition.y", "keys": [ { "time": 0, "value": 0, "interpolation": "step" }, { "time": 0.5, "value": 3 } ] },
            { "property": "localScale.x", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0.5 } ] },
            { "property": "localEulerAngleZ", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] },
            { "path": "Body/Lid", "property": "sprite", "keys": [ { "time": 0, "sprite": "box_a" }, { "time": 0.5, "sprite": "box_b" } ] },
            { "path": "Body/Lid", "property": "color.a", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0 } ] },
            { "path": "Ribbon", "property": "active", "keys": [ { "time": 0, "value": 1 }, { "time": 0.75, "value": 0 } ] },
            { "path": "Nowhere", "property": "localPosition.x", "keys": [ { "time": 0, "value": 5 } ] }
          ] }
        """);
        lib.LoadJson("""{ "kind": "controller", "name": "box", "states": [ { "name": "pose", "clip": "pose" } ] }""");
        Assert.Empty(lib.problems);

        var root = new GameObject("box");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var lid = new GameObject("Lid");
        lid.transform.SetParent(body.transform, false);
        var renderer = lid.AddComponent<FakeRenderer>();
        var ribbon = new GameObject("Ribbon");
        ribbon.transform.SetParent(root.transform, false);
        var animator = root.AddComponent<Animator>();
        animator.controllerName = "box";

        // A quarter of the way through, x is 2 × 0.25, scale 1 - 0.5 × 0.25, the angle 90 × 0.25
        // and alpha 1 - 0.25. The step key keeps y at 0 until 0.5 s, and the sprite also waits for
        // its next key.
        host.RunFrames(2);   // 0.25 s
        Assert.Equal(new Vector3(0.5f, 0, 0), root.transform.localPosition);
        Assert.Equal(0.875f, root.transform.localScale.X, 4);
        Assert.Equal(22.5f, root.transform.localEulerAngleZ, 4);
        Assert.Same(frameA, renderer.sprite);
        Assert.Equal(0.75f, renderer.color.a, 4);
        Assert.True(ribbon.activeSelf);

        // Six frames in all. y and the sprite have passed their keys at 0.5 s, and the ribbon's
        // key at 0.75 s takes effect in the very frame that reaches it.
        host.RunFrames(4);   // 0.75 s
        Assert.Equal(new Vector3(1.5f, 3, 0), root.transform.localPosition);
        Assert.Same(frameB, renderer.sprite);
        Assert.False(ribbon.activeSelf);

        host.RunFrames(8);   // past the end: the last pose stays
        Assert.Equal(new Vector3(2, 3, 0), root.transform.localPosition);
        Assert.Equal(0f, renderer.color.a);
    }

    /// <summary>
    /// Where nothing is drawn the animator leaves alone the curves that only change pictures, and drives every
    /// other one as before: what code or the physics may read (the root, a bare anchor, an object with a child
    /// anchor), what it shows or hides, and the clip's events.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_pictures_only_the_curves_that_change_how_things_look_are_left_alone(bool samplesPictures)
    {
        // With samplesPictures false the host stands for a run that draws nothing; the true case
        // gives the full values for comparison.
        using var host = new HeadlessHost(new HeadlessHostOptions { frameSeconds = Frame, samplesPictures = samplesPictures });
        var lib = host.systems.animators.clipLibrary;
        lib.LoadJson("""
        { "name": "work", "length": 1, "events": [ { "time": 0.1, "name": "Tick" } ],
          "curves": [
            { "property": "localScale.x", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 2 } ] },
            { "path": "Art", "property": "localPosition.x", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 4 } ] },
            { "path": "Art", "property": "color.a", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0 } ] },
            { "path": "Framed", "property": "localPosition.x", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 4 } ] },
            { "path": "Anchor", "property": "localPosition.x", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 4 } ] },
            { "path": "Flag", "property": "active", "keys": [ { "time": 0, "value": 1 }, { "time": 0.5, "value": 0 } ] }
          ] }
        """);
        lib.LoadJson("""{ "kind": "controller", "name": "machine", "states": [ { "name": "work", "clip": "work" } ] }""");
        Assert.Empty(lib.problems);

        var (animator, log) = AnimatorFixtures.NewAnimated("machine");
        var root = animator.gameObject;
        // Parents the child without keeping its world pose, so its local position starts at 0. A
        // FakeRenderer is what makes the object count as drawn.
        GameObject Child(string name, Transform parent, bool drawn)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            if (drawn) go.AddComponent<FakeRenderer>();
            return go;
        }
        // Drawn and without children, so moving or fading it alters nothing but the picture; its
        // curves are the ones that may be left out.
        var art = Child("Art", root.transform, drawn: true);
        var framed = Child("Framed", root.transform, drawn: true);
        // This bare child moves along with Framed and could be read as a position, so Framed's
        // curve must run although Framed itself is drawn.
        Child("Spout", framed.transform, drawn: false);
        var anchor = Child("Anchor", root.transform, drawn: false);
        // Drawn too, but its curve switches the object on and off, which is more than a change of
        // looks.
        var flag = Child("Flag", root.transform, drawn: true);

        host.RunFrames(6);   // 0.75 s

        // At 0.75 s the position curves give 4 × 0.75 = 3. Without pictures Art keeps its starting
        // position of 0 and alpha of 1, while the values below are the same in both cases.
        Assert.Equal(samplesPictures ? 3f : 0f, art.transform.localPosition.X, 4);
        Assert.Equal(samplesPictures ? 0.25f : 1f, art.GetComponent<FakeRenderer>()!.color.a, 4);
        Assert.Equal(3f, framed.transform.localPosition.X, 4);
        Assert.Equal(3f, anchor.transform.localPosition.X, 4);
        Assert.Equal(1.75f, root.transform.localScale.X, 4);
        Assert.False(flag.activeSelf);
        Assert.Equal(1, log.Count("Tick"));
    }

    [Fact]
    public void Unknown_names_and_a_missing_controller_are_ignored()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        AnimatorFixtures.LoadChef(host);
        var (animator, _) = AnimatorFixtures.NewAnimated("chef");
        // Setting a parameter the controller does not declare stores nothing, so reading it back
        // gives false even after it was set to true.
        animator.SetTrigger("nope");
        animator.SetBool("nope", true);
        Assert.False(animator.GetBool("nope"));
        // This animator is never given a controller name. Calls on it and the frames that follow
        // must pass quietly, and the last check shows that its neighbour still runs as usual.
        var bare = new GameObject("bare").AddComponent<Animator>();
        bare.SetTrigger("cook");
        bare.Play("idle");
        host.RunFrames(2);
        Assert.Equal("", bare.GetCurrentAnimatorStateInfo().name);
        Assert.Equal("idle", State(animator));
    }

    [Fact]
    public void Looping_transitions_that_always_hold_cannot_hang_the_frame()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var lib = host.systems.animators.clipLibrary;
        // The bool starts true and is never used up, so a leads to b and b back to a without end.
        // An update that followed transitions until none applied would never return.
        lib.LoadJson("""
        { "kind": "controller", "name": "ring", "parameters": [ { "name": "on", "type": "bool", "default": true } ],
          "states": [ { "name": "a" }, { "name": "b" } ],
          "transitions": [ { "from": "a", "to": "b", "conditions": [ { "parameter": "on", "mode": "if" } ] },
                           { "from": "b", "to": "a", "conditions": [ { "parameter": "on", "mode": "if" } ] } ] }
        """);
        Assert.Empty(lib.problems);
        var (animator, _) = AnimatorFixtures.NewAnimated("ring");
        host.RunFrames(3);
        // Getting this far is the real check, as a hang would stop the test in RunFrames. The
        // state it ends in is left open; only the bool must be unchanged.
        Assert.True(animator.GetBool("on"));
    }

    /// <summary>
    /// Only counts, because EventLog adds to a list whose growth would allocate and spoil the
    /// measurement.
    /// </summary>
    private sealed class EventCounter : Component, IAnimationEventReceiver
    {
        public int count;
        public void OnAnimationEvent(string name) => count++;
    }

    [Fact]
    public void Steady_animation_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        host.systems.render.sprites.Add(new Sprite("f0", new Vector2(1, 1)));
        host.systems.render.sprites.Add(new Sprite("f1", new Vector2(1, 1)));
        var lib = host.systems.animators.clipLibrary;
        // One clip brings together a position, a sprite, a colour and an event, and two states
        // share it at different speeds, so the measured frames also include transitions.
        lib.LoadJson("""
        { "name": "work", "length": 0.5, "loop": true, "events": [ { "time": 0.25, "name": "Drop" } ],
          "curves": [ { "property": "localPosition.y", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 1 } ] },
                      { "property": "sprite", "keys": [ { "time": 0, "sprite": "f0" }, { "time": 0.25, "sprite": "f1" } ] },
                      { "property": "color.g", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 1 } ] } ] }
        """);
        lib.LoadJson("""
        { "kind": "controller", "name": "machine", "parameters": [ { "name": "fast", "type": "bool" } ],
          "states": [ { "name": "work", "clip": "work" }, { "name": "rush", "clip": "work", "speed": 2 } ],
          "transitions": [ { "from": "work", "to": "rush", "conditions": [ { "parameter": "fast", "mode": "if" } ] },
                           { "from": "rush", "to": "work", "conditions": [ { "parameter": "fast", "mode": "ifNot" } ] } ] }
        """);
        Assert.Empty(lib.problems);
        var go = new GameObject("machine");
        go.AddComponent<FakeRenderer>();
        var counter = go.AddComponent<EventCounter>();
        var animator = go.AddComponent<Animator>();
        animator.controllerName = "machine";
        // Updated directly instead of through host frames, so only the animators' own work is
        // measured.
        var animators = host.systems.animators;

        void Frames()
        {
            for (var i = 0; i < 40; i++)
            {
                // Over 40 frames "fast" turns true at 0 and 20 and false at 10 and 30, so each run
                // takes both transitions twice.
                if (i % 10 == 0) animator.SetBool("fast", i % 20 == 0);
                animators.Update(0.125f, 0.125f);
            }
        }

        // An unmeasured first run lets one-time allocations, such as compiling methods or filling
        // buffers, happen before the count begins.
        Frames();
        // The counter covers this thread alone, so work on other threads does not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass where nothing was animated. One run plays 2 × 2.5 + 2 × 1.25 = 7.5
        // s of clip time, about 15 passes with one event each, so exceeding 20 takes events from
        // both runs, the measured one included.
        Assert.True(counter.count > 20);
    }
}
