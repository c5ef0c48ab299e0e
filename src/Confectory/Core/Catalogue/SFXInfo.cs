namespace Confectory.Core.Catalogue;

/// <summary>A sound effect setting. <see cref="clip"/> names the sound clip rather than holding it.</summary>
public class SFXInfo
{
    /// <summary>Name of the sound clip.</summary>
    public string clip = "";
    public float volume = 1;
    /// <summary>May play over itself.</summary>
    public bool overlappable;
}
