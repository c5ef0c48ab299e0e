namespace Confectory.Runtime.Animation;

/// <summary>The properties a clip's curves can drive, on the animator's object or a child by path.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalScaleX,
    LocalScaleY,
    LocalEulerAngleZ,
    /// <summary>Shows the object while the value is at least 0.5; always stepped.</summary>
    Active,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>Frame animation: the value indexes the curve's sprite names; always stepped.</summary>
    Sprite,
}

internal static class AnimatedPropertyNames
{
    /// <summary>Reads the property name used in clip files; false for unknown names.</summary>
    public static bool TryParse(string? text, out AnimatedProperty property)
    {
        property = default;
        switch (text?.Trim())
        {
            case "localPosition.x": property = AnimatedProperty.LocalPositionX; return true;
            case "localPosition.y": property = AnimatedProperty.LocalPositionY; return true;
            case "localScale.x": property = AnimatedProperty.LocalScaleX; return true;
            case "localScale.y": property = AnimatedProperty.LocalScaleY; return true;
            case "localEulerAngleZ":
            case "localEulerAngles.z": property = AnimatedProperty.LocalEulerAngleZ; return true;
            case "active": property = AnimatedProperty.Active; return true;
            case "color.r": property = AnimatedProperty.ColorR; return true;
            case "color.g": property = AnimatedProperty.ColorG; return true;
            case "color.b": property = AnimatedProperty.ColorB; return true;
            case "color.a": property = AnimatedProperty.ColorA; return true;
            case "sprite": property = AnimatedProperty.Sprite; return true;
            default: return false;
        }
    }

    /// <summary>Properties that jump from key to key rather than blend.</summary>
    public static bool IsDiscrete(AnimatedProperty p) => p is AnimatedProperty.Active or AnimatedProperty.Sprite;
}
