namespace Confectory;

/// <summary>The language of every displayed text; stored as a 32-bit integer.</summary>
public enum Language
{
    English = 0,
    Korean = 1,
    Portuguese = 2,
    Spanish = 3,
    Japanese = 4,
    Russian = 5,
}
