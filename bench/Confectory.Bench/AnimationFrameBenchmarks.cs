using System.Numerics;
using BenchmarkDotNet.Attributes;
using Confectory.Runtime;
using Confectory.Runtime.Animation;

namespace Confectory.Bench;

/// <summary>
/// One frame of a busy floor's animation load: many short tweens starting and ending (materials packed into
/// boxes) and many looping animators with events (machines at work), against an empty frame.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBenchmarks
{
    private const int Objects = 200;
    private HeadlessHost host = null!;
    private HeadlessHost emptyHost = null!;
    private Transform[] targets = null!;
    private int frame;

    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public int count;
        public void OnAnimationEvent(string name) => count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        emptyHost = new HeadlessHost(frameSeconds: 1.0 / 60);
        host = new HeadlessHost(frameSeconds: 1.0 / 60);
        var lib = host.systems.animators.clipLibrary;
        lib.LoadJson("""
        { "name": "work", "length": 0.5, "loop": true, "events": [ { "time": 0.25, "name": "Drop" } ],
          "curves": [ { "property": "localScale.y", "keys": [ { "time": 0, "value": 1 }, { "time": 0.25, "value": 1.1 }, { "time": 0.5, "value": 1 } ] },
                      { "path": "Lid", "property": "localEulerAngleZ", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 30 } ] } ] }
        """);
        lib.LoadJson("""{ "kind": "controller", "name": "machine", "states": [ { "name": "work", "clip": "work" } ] }""");
        targets = new Transform[Objects];
        for (var i = 0; i < Objects; i++)
        {
            var machine = new GameObject("machine" + i);
            new GameObject("Lid").transform.SetParent(machine.transform, false);
            machine.AddComponent<Receiver>();
            machine.AddComponent<Animator>().controllerName = "machine";
            targets[i] = new GameObject("material" + i).transform;
        }
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        emptyHost.Dispose();
    }

    /// <summary>A frame of a host with nothing in it: the loop's own cost.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame() => emptyHost.RunFrame(1.0 / 60);

    [Benchmark]
    public void Frame()
    {
        // A few new tweens each frame, each living about half a second, as packing does.
        for (var i = 0; i < 6; i++)
        {
            var t = targets[(frame * 6 + i) % Objects];
            t.DOMove(new Vector3(3.35f, i, 0), 0.45f);
            t.DOScale(0.45f, 0.45f).SetEase(Ease.OutBack);
        }
        frame++;
        host.RunFrame(1.0 / 60);
    }
}
