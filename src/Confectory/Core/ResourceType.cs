namespace Confectory.Core;

/// <summary>Kinds of reward and payment; the value also indexes the resource icon, colour and effect tables.</summary>
public enum ResourceType
{
    Money = 0,
    Cash = 1,
    /// <summary>Icon kind only.</summary>
    Play = 2,
    /// <summary>Icon kind only.</summary>
    Clock = 3,
    Gear0 = 4,
    Gear1 = 5,
    Gear2 = 6,
    Gear3 = 7,
    /// <summary>Rank icons only.</summary>
    Rank0 = 8,
    Rank1 = 9,
    Rank2 = 10,
    Rank3 = 11,
    Box0 = 12,
    Box1 = 13,
    Box2 = 14,
    Box3 = 15,
}
