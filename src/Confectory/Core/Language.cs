namespace Confectory.Core;

/// <summary>The text language; each name is also the heading of its column in the text table.</summary>
public enum Language
{
    English = 0,
    Korean = 1,
    Portuguese = 2,
    Spanish = 3,
    Japanese = 4,
    Russian = 5,
}
