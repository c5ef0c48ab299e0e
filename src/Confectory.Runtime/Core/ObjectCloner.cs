namespace Confectory.Runtime;

/// <summary>Deep copy of an object tree with its components (stub).</summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original) => throw new NotImplementedException();
}
