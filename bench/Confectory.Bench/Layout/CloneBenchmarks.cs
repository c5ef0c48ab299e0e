using System.Numerics;
using BenchmarkDotNet.Attributes;
using Confectory.Runtime;

namespace Confectory.Bench.Layout;

/// <summary>
/// Cost of cloning a pooled object (what a pool pays per object at start-up and when it grows):
/// a tray-sized tree of 6 objects, each with a behaviour of a dozen fields, lists and references.
/// </summary>
[MemoryDiagnoser]
public class CloneBenchmarks
{
    public sealed class Part : MonoBehaviour
    {
        public float speed = 2;
        public int count = 3;
        public Vector3 offset = new(1, 2, 3);
        public string label = "part";
        public GameObject? sibling;
        public Transform? anchor;
        public List<GameObject> group = new();
        public int[] values = { 1, 2, 3, 4 };
        public Color tint = Color.white;
        public bool flag = true;
        public double rate = 0.5;
        public Part? next;
    }

    private HeadlessHost host = null!;
    private GameObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        template = new GameObject("Tray");
        Part? previous = null;
        for (var i = 0; i < 6; i++)
        {
            var go = i == 0 ? template : new GameObject("Child" + i);
            if (i > 0) go.transform.SetParent(template.transform, false);
            var part = go.AddComponent<Part>();
            part.anchor = template.transform;
            part.sibling = go;
            part.group.Add(template);
            if (previous != null) previous.next = part;
            previous = part;
        }
        template.SetActive(false);
    }

    /// <summary>Clone and destroy again, so the scene does not grow over the run.</summary>
    [Benchmark]
    public int CloneTray()
    {
        var clone = GameObject.Instantiate(template);
        var children = clone.transform.childCount;
        GameObject.DestroyImmediate(clone);
        return children;
    }

    [GlobalCleanup]
    public void Teardown() => host.Dispose();
}
