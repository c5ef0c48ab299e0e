using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Rendering;
using Confectory.Floor;

namespace Confectory.Tests.Runtime.Animation;

/// <summary>Records the animation events its object receives, with the frame each arrived in.</summary>
internal sealed class EventLog : MonoBehaviour, IAnimationEventReceiver
{
    /// <summary>
    /// Kept in order of arrival, which the tests compare directly.
    /// </summary>
    public readonly List<(string name, int frame)> received = new();
    public Action<string>? onEvent;

    public void OnAnimationEvent(string name)
    {
        // The event is noted before the callback runs, so an event whose callback hides the object
        // is still on record.
        received.Add((name, Time.frameCount));
        onEvent?.Invoke(name);
    }

    public int Count(string name) => received.Count(e => e.name == name);
}

/// <summary>Stands in for a sprite renderer or image.</summary>
internal sealed class FakeRenderer : Component, IColorTarget, ISpriteTarget
{
    /// <summary>
    /// White means an alpha of 1 at the start, so a colour curve that was never applied can be told
    /// from one that was.
    /// </summary>
    public Color color { get; set; } = Color.white;
    public Sprite? sprite { get; set; }
}

internal static class AnimatorFixtures
{
    /// <summary>
    /// A chef-like controller: looping "idle", looping "walk" while the bool "walk" holds, "cook" on the trigger
    /// "cook" from any state, back to idle at the end of the cook clip.
    /// </summary>
    public const string ChefController = """
    {
      "kind": "controller", "name": "chef", "defaultState": "idle",
      "parameters": [ { "name": "walk", "type": "bool" }, { "name": "cook", "type": "trigger" },
                      { "name": "level", "type": "int" } ],
      "states": [ { "name": "idle", "clip": "idle" }, { "name": "walk", "clip": "walk" },
                  { "name": "cook", "clip": "cook" }, { "name": "fast", "clip": "walk", "speed": 2 } ],
      "transitions": [
        { "from": "idle", "to": "walk", "conditions": [ { "parameter": "walk", "mode": "if" } ] },
        { "from": "walk", "to": "idle", "conditions": [ { "parameter": "walk", "mode": "ifNot" } ] },
        { "from": "idle", "to": "fast", "conditions": [ { "parameter": "level", "mode": "greater", "threshold": 2 } ] },
        { "from": "cook", "to": "idle", "hasExitTime": true, "exitTime": 1 },
        { "from": "*", "to": "cook", "conditions": [ { "parameter": "cook", "mode": "if" } ] }
      ]
    }
    """;


    /// <summary>
    /// Idle lasts 1 s and walk 0.5 s, both looping; cook lasts 0.5 s, plays once and fires Stir
    /// halfway. The tests count frames from these lengths, so changing one shifts their expected
    /// states.
    /// </summary>
    public static void LoadChef(HeadlessHost host)
    {
        var lib = host.systems.animators.clipLibrary;
        lib.LoadJson("""{ "kind": "clip", "name": "idle", "length": 1, "loop": true }""");
        lib.LoadJson("""{ "kind": "clip", "name": "walk", "length": 0.5, "loop": true }""");
        lib.LoadJson("""{ "kind": "clip", "name": "cook", "length": 0.5, "loop": false, "events": [ { "time": 0.25, "name": "Stir" } ] }""");
        lib.LoadJson(ChefController);
        // Stops at a bad fixture here, before it can look like a fault of the animator.
        Assert.Empty(lib.problems);
    }

    public static (Animator animator, EventLog log) NewAnimated(string controller, string name = "obj")
    {
        // No host is passed in, so the caller must have created one already. The log sits on the
        // same object as the animator because that is where the events are delivered.
        var go = new GameObject(name);
        var log = go.AddComponent<EventLog>();
        var animator = go.AddComponent<Animator>();
        animator.controllerName = controller;
        return (animator, log);
    }
}
