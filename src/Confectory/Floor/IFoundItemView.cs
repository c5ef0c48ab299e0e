using System.Numerics;

namespace Confectory.Floor;

/// <summary>The banner that announces a recipe or guest seen for the first time.</summary>
public interface IFoundItemView
{
    void Show(string spriteName, float scale, string message, Vector2 imagePosition, Vector2 imagePivot);
}
