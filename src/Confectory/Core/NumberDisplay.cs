namespace Confectory.Core;

/// <summary>How amounts are written for the player; stored amounts never change with it.</summary>
public enum NumberDisplay
{
    /// <summary>The game's own units: "1.23 E".</summary>
    Letters = 0,
    /// <summary>Scientific notation: "1.23e15".</summary>
    Scientific = 1,
}
