using Confectory.Runtime;

namespace Confectory.Floor;

/// <summary>One named pool of ready-made copies of a template object.</summary>
public sealed class Pool
{
    public string tag = "";
    public GameObject? template;
    public int size;
    public List<GameObject> PooledObjects = new();
}
