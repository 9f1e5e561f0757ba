namespace Inkfront.Engine.Tweening;

/// <summary>What a tween writes each frame; shortcuts write their target directly, without closures.</summary>
internal enum TweenKind
{
    None,
    Float,
    Vector2,
    Vector3,
    Color,
    Scale,
    Position,
    LocalPosition,
    PositionY,
    LocalPositionY,
    Rotation,
    PunchScale,
    PunchPosition,
    ShakePosition,
    ShakeScale,
    TargetColor,
    TargetAlpha,
    TargetFill,
}
