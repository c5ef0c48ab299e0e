using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.UI;
using Confectory.Screens;

namespace Confectory.Tests.Scenes;

/// <summary>A player's hands on the overlay: tap a widget where it is drawn, press a key for one frame.</summary>
internal static class HudKit
{
    public static UIController Ui(this PlaySceneHost s) => GameObject.Find("UIController")!.GetComponent<UIController>()!;

    /// <summary>The screen point at the middle of a widget found by its path ("Popup_YN/Panel/YesButton").</summary>
    public static Vector2 ScreenCentre(string path)
    {
        var parts = path.Split('/', 2);
        var root = GameHost.Current.scene.FindIncludingInactive(parts[0])!.transform;
        var rect = (RectTransform)(parts.Length > 1 ? root.Find(parts[1])! : root);
        var centre = rect.rect.center;
        var world = rect.TransformPoint(new Vector3(centre.X, centre.Y, 0));
        return RectTransformUtility.WorldToScreenPoint(rect, world);
    }

    /// <summary>A finger down and up on the widget, as a player taps it.</summary>
    public static void Tap(this PlaySceneHost s, string path)
    {
        var at = ScreenCentre(path);
        s.Finger(at);
        s.Frames(1);
        s.Lift();
        s.Frames(1);
    }

    public static void Key(this PlaySceneHost s, KeyCode key)
    {
        s.host.systems.input.PressKey(key);
        s.Frames(1);
        s.host.systems.input.ReleaseKey(key);
        s.Frames(1);
    }

    public static bool Shown(string name) => GameHost.Current.scene.FindIncludingInactive(name)?.activeInHierarchy ?? false;

    public static string TextOf(Text? label) => label?.text ?? "";
}
