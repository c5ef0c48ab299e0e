using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.Animation;

/// <summary>Something showing a sprite an animation clip can swap (frame animation).</summary>
public interface ISpriteTarget
{
    Sprite? sprite { get; set; }
}
