namespace Confectory.Progression;

/// <summary>The mission kinds, by the action that advances them (the ids the whole game reports progress with).</summary>
public static class MissionKinds
{
    public const int Brick = 0;
    public const int MachineTap = 1;
    public const int Secret = 2;
    public const int AutoMode = 3;
    public const int ChefHired = 4;
    public const int NewFloor = 5;
    public const int BoxesSold = 6;
    public const int TrayLevels = 7;
    public const int MachineLevels = 8;
    public const int ToutLevels = 9;
    public const int RecipeBoxes = 10;
    public const int ConstructionDone = 11;
    /// <summary>Evolution of a machine of tier t is kind 12 + t.</summary>
    public const int Evolution0 = 12;
    public const int MaterialsMade = 16;
    public const int AdBoost = 17;
    /// <summary>A machine box of tier t bought is kind 18 + t.</summary>
    public const int Box0 = 18;
    /// <summary>Disassembly of a machine of tier t is kind 22 + t.</summary>
    public const int Disassembly0 = 22;
    public const int AdsTruck = 26;
    public const int TimedAutoMode = 27;

    public const int Count = 28;
}
