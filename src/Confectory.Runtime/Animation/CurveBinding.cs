using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.Animation;

/// <summary>Where one curve writes, found when the animator binds (its object or a child by path).</summary>
internal struct CurveBinding
{
    /// <summary>The object the curve drives; null when the path leads nowhere (the curve is then skipped).</summary>
    public Transform? transform;
    public IColorTarget? color;
    public ISpriteTarget? spriteTarget;
    /// <summary>Sprites of a sprite curve, looked up by name on first use.</summary>
    public Sprite?[]? sprites;
    /// <summary>The curve changes only how things look: a colour, a frame, or the placing of objects that hold
    /// nothing but pictures (see <see cref="AnimatorSystem.samplesPictures"/>).</summary>
    public bool picturesOnly;
}
