namespace Confectory.Persistence;

/// <summary>What happened in the factory while the game was closed, for the welcome-back pop-up: how long, how many constructions finished, how much boost ran out.</summary>
public struct AbsenceSummary
{
    public float seconds;
    /// <summary>Constructions whose count-down reached its end in the absence (in another branch they wait there to be opened).</summary>
    public int constructionsFinished;
    /// <summary>Seconds of a running boost the absence used up.</summary>
    public float boostSpent;
}
