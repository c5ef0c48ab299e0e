namespace Confectory.Runtime.Animation;

/// <summary>Something with a tint an animation clip can drive (sprite renderers, images, texts).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
