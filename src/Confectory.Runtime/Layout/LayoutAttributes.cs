namespace Confectory.Runtime;

/// <summary>
/// Marks a non-public field as part of a component's configured state: layouts may set it and
/// clones copy it, exactly like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>
/// A configured reference that a layout fills by object name when the layout does not set the field
/// itself: <c>[Ref]</c> looks for an object named like the field (as written, or with its first letter
/// capitalised), <c>[Ref("Name")]</c> or <c>[Ref("Panel/Button")]</c> for a named object or path.
/// The search covers only the tree the layout built; an unresolved reference is a layout error.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RefAttribute : Attribute
{
    public readonly string? objectName;
    public RefAttribute() { }
    public RefAttribute(string objectName) => this.objectName = objectName;
}

/// <summary>
/// A data class that clones share instead of copying (pictures, clips and other loaded assets that
/// happen to have a parameterless constructor). Classes without one are shared anyway.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedAssetAttribute : Attribute { }
