using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Tests.Scenes;

/// <summary>Where a tap on a widget lands, and why a finger there would not reach the widget.</summary>
public static class TapTarget
{
    /// <summary>The widget at a path: the first object (shown or not) with the path's first name, then the rest under it.</summary>
    public static Transform Find(string path)
    {
        var parts = path.Split('/', 2);
        var root = GameHost.Current.scene.FindIncludingInactive(parts[0])?.transform;
        Assert.True(root != null, $"no object is called {parts[0]}");
        if (parts.Length == 1) return root;
        var found = root.Find(parts[1]);
        Assert.True(found != null, $"{parts[0]} has nothing at {parts[1]}");
        return found;
    }

    /// <summary>The screen point at the middle of a widget, wherever its canvas is.</summary>
    public static Vector2 Centre(Component widget)
    {
        var rect = (RectTransform)widget.transform;
        var centre = rect.rect.center;
        var world = rect.TransformPoint(new Vector3(centre.X, centre.Y, 0));
        return RectTransformUtility.WorldToScreenPoint(rect, world);
    }

    /// <summary>Null when a finger at <paramref name="at"/> would press the widget; otherwise what stops it.</summary>
    public static string? WhyNotReachable(GameHost host, Component widget, Vector2 at)
    {
        var target = widget.gameObject;
        var name = target.name;
        if (!target.activeInHierarchy)
        {
            var hidden = FirstInactive(target.transform);
            return hidden == target.transform ? $"{name} is hidden" : $"{name} is hidden: {PathOf(hidden.gameObject)} is not shown";
        }
        var selectable = target.GetComponent<Selectable>();
        if (selectable != null && !selectable.IsInteractable())
            return selectable.interactable ? $"{name} cannot be pressed: a canvas group above it forbids it" : $"{name} cannot be pressed: it is not interactable";
        if (at.X < 0 || at.Y < 0 || at.X > host.screen.width || at.Y > host.screen.height)
            return $"{name} is off the screen: its centre is at ({at.X:0}, {at.Y:0}) on a {host.screen.width} x {host.screen.height} screen";

        var receiver = host.systems.eventSystem.PressReceiverAt(at, out var hit);
        if (hit == null) return $"{name} takes no tap: nothing at its centre is hit";
        if (!IsSelfOrBelow(hit.transform, target.transform)) return $"{name} is covered by {PathOf(hit)}";
        if (receiver == null) return $"{name} takes no tap: nothing at its centre handles a press";
        if (!IsSelfOrBelow(target.transform, receiver.transform)) return $"a tap on {name} is taken by {PathOf(receiver)}, a part of it";
        return null;
    }

    private static Transform FirstInactive(Transform t)
    {
        while (t.gameObject.activeSelf && t.parent != null) t = t.parent;
        return t;
    }

    private static bool IsSelfOrBelow(Transform t, Transform ancestor)
    {
        for (var at = t; at != null; at = at.parent)
            if (at == ancestor) return true;
        return false;
    }

    /// <summary>The names from the scene's root down to the object, as a path.</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}
