namespace Confectory.Runtime.Animation;

/// <summary>What a tween drives on its target. Single-axis kinds keep the other axes as they are each frame.</summary>
internal enum TweenProperty
{
    Position, PositionX, PositionY,
    LocalPosition, LocalPositionX, LocalPositionY,
    LocalScale,
    LocalRotationZ,
    AnchorPos, AnchorPosX, AnchorPosY,
}
