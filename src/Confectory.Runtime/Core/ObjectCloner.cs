using System.Collections;
using System.Numerics;

namespace Confectory.Runtime;

/// <summary>
/// Deep copy of an object tree with its components, as <see cref="GameObject.Instantiate(GameObject, Transform?, bool)"/> makes it.
///
/// Every object of the tree is copied with its name (the root's gets "(Clone)"), tag, layer, active flag and
/// local placement. Every component is a new instance of its class (its constructor runs, so anything not
/// copied keeps its declared default), then its configured state is copied: public fields and fields marked
/// <see cref="SerializeFieldAttribute"/>, the hidden fields behind public auto-properties with a public setter,
/// and a behaviour's <c>enabled</c> switch. Read-only, static, <see cref="NonSerializedAttribute"/> and
/// delegate fields are not copied. Each value is copied by kind:
/// - numbers, structs and strings as they are (references inside a struct are not remapped);
/// - objects and components: the copy when they belong to the copied tree, otherwise the same object;
/// - arrays and <c>List&lt;T&gt;</c>: a new collection, its items copied by these same rules;
/// - plain data classes (a public parameterless constructor, not a framework type): a new instance whose
///   fields are copied by these rules; an instance reached twice is copied once, so shared records and
///   cycles keep their shape;
/// - assets (classes marked <see cref="SharedAssetAttribute"/> or without a public parameterless
///   constructor, such as sprites): shared;
/// - other framework objects (dictionaries, sets...): not copied; the clone keeps what its constructor made.
/// The copy is built inactive, placed, and then set to the original's active flag, so Awake and OnEnable
/// run once everything is set.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>A copy at the scene root, at the original's world position, rotation and scale.</summary>
    public static GameObject Clone(GameObject original) => Clone(original, null, false);

    /// <summary>
    /// A copy under <paramref name="parent"/> keeping the original's local placement, or with
    /// <paramref name="worldPositionStays"/> (and always without a parent) its world placement.
    /// </summary>
    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        var session = new CloneSession();
        var clone = session.CopyTree(original);
        if (parent == null || worldPositionStays)
        {
            var from = original.transform;
            var to = clone.transform;
            to.localScale = from.lossyScale;
            to.localEulerAngleZ = from.eulerAngleZ;
            to.localPosition = from.position;
        }
        if (parent != null) clone.transform.SetParent(parent, worldPositionStays);
        session.CopyComponentState();
        clone.SetActive(original.activeSelf);
        return clone;
    }

    /// <summary>A copy under <paramref name="parent"/> at a world position and z rotation.</summary>
    public static GameObject Clone(GameObject original, Vector3 position, float rotationZ, Transform? parent)
    {
        var session = new CloneSession();
        var clone = session.CopyTree(original);
        if (parent != null) clone.transform.SetParent(parent, false);
        clone.transform.position = position;
        clone.transform.eulerAngleZ = rotationZ;
        session.CopyComponentState();
        clone.SetActive(original.activeSelf);
        return clone;
    }

    private sealed class CloneSession
    {
        /// <summary>Original object, component, collection or record to its copy.</summary>
        private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
        private readonly List<(Component from, Component to)> components = new();

        /// <summary>Creates the objects and blank components of the tree, so that every reference into it can be remapped.</summary>
        public GameObject CopyTree(GameObject original)
        {
            var root = CopyObject(original, null);
            root.name = original.name + "(Clone)";
            return root;
        }

        private GameObject CopyObject(GameObject original, Transform? parent)
        {
            var from = original.transform;
            var go = new GameObject(original.name, from is RectTransform);
            go.SetActive(false);
            go.tag = original.tag;
            go.layer = original.layer;
            go.source = original.source;
            if (go.transform.GetType() != from.GetType()) go.AddComponent(from.GetType());
            var to = go.transform;
            copies[original] = go;
            copies[from] = to;
            to.localPosition = from.localPosition;
            to.localEulerAngleZ = from.localEulerAngleZ;
            to.localScale = from.localScale;
            // Transform state (a rect's anchors and size) is in place before the transform meets its parent.
            CopyFields(from, to);
            if (from is RectTransform fromRect && to is RectTransform toRect) toRect.CopyRectFrom(fromRect);
            if (parent != null)
            {
                to.SetParent(parent, false);
                go.SetActive(original.activeSelf); // under the inactive copy: only the flag changes
            }

            var list = original.components;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is Transform || c.destroyed) continue;
                var copy = (Component)Activator.CreateInstance(c.GetType())!;
                go.AttachComponent(copy);
                copies[c] = copy;
                components.Add((c, copy));
            }
            var children = from.children;
            for (var i = 0; i < children.Count; i++) CopyObject(children[i].gameObject, to);
            return go;
        }

        public void CopyComponentState()
        {
            foreach (var (from, to) in components)
            {
                CopyFields(from, to);
                if (from is Behaviour b) ((Behaviour)to).enabled = b.enabled;
            }
        }

        private void CopyFields(object from, object to)
        {
            foreach (var field in CloneFields.For(from.GetType()))
                if (TryCopy(field.GetValue(from), out var value)) field.SetValue(to, value);
        }

        /// <summary>The value the copy gets; false when the copy keeps its own (constructor's) value.</summary>
        private bool TryCopy(object? value, out object? result)
        {
            result = value;
            if (value == null || value is string) return true;
            var type = value.GetType();
            if (type.IsValueType) return true;
            if (copies.TryGetValue(value, out var known))
            {
                result = known;
                return true;
            }
            if (value is GameObject or Component) return true;
            if (value is Delegate) return false;
            if (type.IsArray)
            {
                if (type.GetArrayRank() != 1) return false;
                var source = (Array)value;
                var array = Array.CreateInstance(type.GetElementType()!, source.Length);
                copies[value] = array;
                for (var i = 0; i < source.Length; i++) array.SetValue(CopyItem(source.GetValue(i)), i);
                result = array;
                return true;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var source = (IList)value;
                var list = (IList)Activator.CreateInstance(type, source.Count)!;
                copies[value] = list;
                for (var i = 0; i < source.Count; i++) list.Add(CopyItem(source[i]));
                result = list;
                return true;
            }
            if (CloneFields.IsFramework(type)) return false;
            if (!CloneFields.IsPlainData(type)) return true; // an asset: shared
            var data = Activator.CreateInstance(type)!;
            copies[value] = data;
            CopyFields(value, data);
            result = data;
            return true;
        }

        /// <summary>Collection items that cannot be copied stay shared: a collection keeps its length and order.</summary>
        private object? CopyItem(object? item) => TryCopy(item, out var copy) ? copy : item;
    }
}
