/*
 * Checks how animation JSON is read, linked and evaluated. AnimationLibrary takes documents from a
 * string or a folder and gathers faults in its problems list instead of throwing, so the tests
 * read that list after loading. States name their clips, and the link is checked through
 * GetController and GetClip once the folder is loaded. AnimationCurve is tested alone, without a
 * library.
 */
using Confectory.Runtime.Animation;

namespace Confectory.Tests.Runtime.Animation;

public class AnimationLibraryTests
{
    /// <summary>
    /// Each row pairs one faulty document with a fragment of the message it must cause. Documents
    /// without a "kind" are read as clips, and the last row fails because its condition uses a
    /// parameter the controller never declares.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "")]
    [InlineData("""{ "kind": "clip", "length": 1 }""", "without a name")]
    [InlineData("""{ "name": "c", "length": 1, "curves": [ { "property": "position.z", "keys": [ { "time": 0, "value": 1 } ] } ] }""", "unknown property")]
    [InlineData("""{ "name": "c", "length": 1, "curves": [ { "property": "active", "keys": [] } ] }""", "no keys")]
    [InlineData("""{ "kind": "controller", "name": "k", "states": [] }""", "without states")]
    [InlineData("""{ "kind": "controller", "name": "k", "states": [ { "name": "a" } ], "transitions": [ { "from": "a", "to": "zz", "hasExitTime": true } ] }""", "unknown state")]
    [InlineData("""{ "kind": "controller", "name": "k", "states": [ { "name": "a" } ], "defaultState": "zz" }""", "default state")]
    [InlineData("""{ "kind": "controller", "name": "k", "states": [ { "name": "a" } ], "transitions": [ { "from": "a", "to": "a", "conditions": [ { "parameter": "x", "mode": "if" } ] } ] }""", "cannot be used")]
    public void Bad_documents_are_reported_not_thrown(string json, string expectedProblem)
    {
        var lib = new AnimationLibrary();
        lib.LoadJson(json, "test.json");
        // Exactly one problem is allowed, so a fault must not set off follow-up messages.
        var problem = Assert.Single(lib.problems);
        Assert.StartsWith("test.json: ", problem);
        Assert.Contains(expectedProblem, problem);
    }

    [Fact]
    public void A_folder_loads_clips_and_controllers_in_any_order_and_links_them()
    {
        var dir = Directory.CreateTempSubdirectory("anim");
        try
        {
            // The controller's file name sorts before the clip's, so in name order the controller
            // is read before the clip it refers to; linking must not depend on the clip being
            // there first.
            File.WriteAllText(Path.Combine(dir.FullName, "a_controller.json"),
                """{ "kind": "controller", "name": "guest", "states": [ { "name": "walk", "clip": "guest_walk" }, { "name": "idle", "clip": "guest_idle" } ] }""");
            File.WriteAllText(Path.Combine(dir.FullName, "b_walk.json"),
                """{ "kind": "clip", "name": "guest_walk", "length": 0.6, "loop": true, /* comments are allowed */ }""");
            // A file that is not JSON must be passed over without adding a problem.
            File.WriteAllText(Path.Combine(dir.FullName, "notes.txt"), "not animation data");
            var lib = new AnimationLibrary();
            lib.LoadFolder(dir.FullName);
            Assert.Empty(lib.problems);
            var guest = lib.GetController("guest");
            Assert.NotNull(guest);
            Assert.Same(lib.GetClip("guest_walk"), guest.states[0].clip);
            // The clip guest_idle is in no file. That is no loading problem; it is listed
            // separately as controller/state and clip name.
            Assert.Equal(new[] { "guest/idle: clip 'guest_idle'" }, lib.UnresolvedClips());
        }
        finally
        {
            // Runs even when an assertion fails, and removes the folder with its contents.
            dir.Delete(true);
        }
    }

    [Fact]
    public void A_missing_folder_is_a_problem_not_an_error()
    {
        var lib = new AnimationLibrary();
        // The fresh Guid ensures that the folder does not exist.
        lib.LoadFolder(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid()));
        Assert.Single(lib.problems);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]     // a step key holds until the next key
    [InlineData(2f, 3f)]
    [InlineData(9f, 3f)]       // after the last key
    [InlineData(-1f, 0f)]      // before the first key
    public void Curves_interpolate_linearly_or_in_steps(float time, float expected)
    {
        // The keys are given out of order (1, 0, 2), so the curve has to sort them by time. From 0
        // to 1 it is linear, giving 0.25 at 0.25; the step key at 1 holds its value, so 1.5 still
        // gives 1 and 2 jumps to 3.
        var curve = new AnimationCurve("", AnimatedProperty.LocalPositionX, new[]
        {
            new Keyframe(1f, 1f, KeyInterpolation.Step),
            new Keyframe(0f, 0f),
            new Keyframe(2f, 3f),
        });
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }
}
