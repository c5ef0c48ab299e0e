using System.Numerics;
using Confectory.Runtime;

namespace Confectory.Floor;

/// <summary>
/// Named pools of scene objects that are shown when needed and hidden when done, so the running
/// factory creates nothing after start-up (a pool with no free object grows by one).
/// The layout configures the pools, each with a template prefab and a start size.
/// </summary>
public sealed class ObjectPooler : MonoBehaviour
{
    public int objectNumber;
    public Pool[] pools = Array.Empty<Pool>();
    public bool willGrow = true;

    private bool filled;
    private readonly List<PendingHide> pendingHides = new(64);

    private struct PendingHide
    {
        public GameObject target;
        public PooledTicket ticket;
        public int handOut;
        public double dueAt;
    }

    protected override void Start() => FillPools();

    /// <summary>Makes the clones of every pool; runs before any other component takes objects.</summary>
    public void FillPools()
    {
        if (filled) return;
        filled = true;
        foreach (var pool in pools)
        {
            pool.PooledObjects = new List<GameObject>(Math.Max(pool.size, 1));
            if (pool.template == null) continue;
            for (var i = 0; i < pool.size; i++) pool.PooledObjects.Add(CreateClone(pool));
        }
    }

    public GameObject? GetPooledObject(string tag, Vector3 position, float rotationZ) =>
        GetPooledObject(tag, position, rotationZ, GameManager.pooledObjectsParent ?? transform);

    public GameObject? GetPooledObject(string tag, Vector3 position, float rotationZ, Transform parentTransform)
    {
        FillPools();
        Pool? pool = null;
        for (var i = 0; i < pools.Length; i++)
        {
            if (pools[i].tag != tag) continue;
            objectNumber = i;
            pool = pools[i];
            break;
        }
        // No pool by that name: nothing to hand out (every tag the game asks for is configured).
        if (pool == null || pool.template == null) return null;

        var list = pool.PooledObjects;
        for (var i = 0; i < list.Count; i++)
        {
            var candidate = list[i];
            if (candidate.activeInHierarchy || !candidate.exists) continue;
            candidate.transform.position = position;
            candidate.transform.eulerAngleZ = rotationZ;
            MarkHandedOut(candidate);
            if (!candidate.activeSelf) candidate.SetActive(true);
            candidate.transform.SetParent(parentTransform, true);
            if (!candidate.activeInHierarchy) candidate.SetActive(true);
            return candidate;
        }

        if (!willGrow) return null;
        var grown = CreateClone(pool);
        list.Add(grown);
        grown.transform.position = position;
        grown.transform.eulerAngleZ = rotationZ;
        MarkHandedOut(grown);
        grown.transform.SetParent(parentTransform, true);
        grown.SetActive(true);
        return grown;
    }

    /// <summary>Hides <paramref name="particleGB"/> after <paramref name="duration"/> seconds of game time.
    /// A hide is dropped when the object was hidden early and handed out again meanwhile.</summary>
    public void DisableParticleSystem(GameObject? particleGB, float duration)
    {
        if (particleGB == null) return;
        var ticket = particleGB.GetComponent<PooledTicket>();
        pendingHides.Add(new PendingHide
        {
            target = particleGB,
            ticket = ticket!,
            handOut = ticket?.handOut ?? 0,
            dueAt = Time.time + duration,
        });
    }

    protected override void Update()
    {
        if (pendingHides.Count == 0) return;
        var now = Time.time;
        var w = 0;
        for (var r = 0; r < pendingHides.Count; r++)
        {
            var h = pendingHides[r];
            if (now < h.dueAt)
            {
                pendingHides[w++] = h;
                continue;
            }
            var stillSameUse = h.ticket == null || h.ticket.handOut == h.handOut;
            if (stillSameUse && h.target.exists) h.target.SetActive(false);
        }
        pendingHides.RemoveRange(w, pendingHides.Count - w);
    }

    private GameObject CreateClone(Pool pool)
    {
        var clone = GameObject.Instantiate(pool.template!, transform, false);
        clone.name = pool.template!.name;
        clone.SetActive(false);
        if (clone.GetComponent<PooledTicket>() == null) clone.AddComponent<PooledTicket>();
        return clone;
    }

    private static void MarkHandedOut(GameObject obj)
    {
        var ticket = obj.GetComponent<PooledTicket>();
        if (ticket != null) ticket.handOut++;
    }
}

/// <summary>Counts how often a pooled object was handed out, so stale delayed hides can be told apart.</summary>
public sealed class PooledTicket : Component
{
    public int handOut;
}
