using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Tests.Runtime.Layout;

// Components the fixture layouts name. Their names start with "Fixture" so they never collide with the game's.

public enum FixtureFlavour { Plain, Cocoa, Berry }

/// <summary>One member of every kind a layout can write.</summary>
public sealed class FixtureValues : MonoBehaviour
{
    public int count;
    public long big;
    public float speed;
    public double rate;
    public bool on;
    public string label = "";
    public FixtureFlavour flavour;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Color tint;
    public Sprite? sprite;
    public int[] counts = Array.Empty<int>();
    public List<float> speeds = new();
    public List<string> words = new();
    public FixtureFlavour[] flavours = Array.Empty<FixtureFlavour>();
    public List<Vector2> points = new();
    public Sprite[] frames = Array.Empty<Sprite>();
    [SerializeField] private int secret = 0;
    public float scale { get; set; }
    public readonly int fixedValue = 7;

    public int Secret => secret;
}

public sealed class FixtureMarker : MonoBehaviour
{
    public string note = "";
}

/// <summary>Holds written and [Ref] references, and records what Awake saw.</summary>
public sealed class FixtureTray : MonoBehaviour
{
    public float speed;
    public GameObject? zone;
    [Ref] public Transform? spawnPos;
    [Ref("Zone")] public FixtureMarker? zoneMarker;

    public float speedInAwake = -1;
    public bool referencesInAwake;
    public Transform? parentInAwake;
    public int awakeCount, enableCount;

    protected override void Awake()
    {
        awakeCount++;
        speedInAwake = speed;
        referencesInAwake = zone != null && spawnPos != null && zoneMarker != null;
        parentInAwake = transform.parent;
    }

    protected override void OnEnable() => enableCount++;
}

public sealed class FixturePool
{
    public string tag = "";
    public GameObject? template;
    public int size;
}

public sealed class FixtureSettings
{
    public float delay = 1;
    public int retries;
}

public sealed class FixturePooler : MonoBehaviour
{
    public FixturePool[] pools = Array.Empty<FixturePool>();
    public FixtureSettings settings = new();
}

/// <summary>Looks another scene root up by name when it awakes.</summary>
public sealed class FixtureFinder : MonoBehaviour
{
    public string lookFor = "";
    public GameObject? foundInAwake;

    protected override void Awake() => foundInAwake = GameObject.Find(lookFor);
}

/// <summary>Notes in the host's registry that it awoke, so a test can tell whether any game code ran.</summary>
public sealed class FixtureAwakeLog : MonoBehaviour
{
    public static List<string> Of(GameHost host) => host.registry.GetOrCreate(() => new List<string>());

    protected override void Awake() => Of(gameObject.Host).Add(name);
}
