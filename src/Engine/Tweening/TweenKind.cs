namespace Engine.Tweening;

/// <summary>What a tween writes each step; the step switches on it instead of calling through delegates.</summary>
internal enum TweenKind : byte
{
    /// <summary>Writes nothing: a timer, or the stand-in for a tween whose target was missing.</summary>
    Wait,
    Position,
    PositionX,
    PositionY,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    Anchored,
    AnchoredX,
    AnchoredY,
    Scale,
    Euler,
    EulerZ,
    Alpha,
    Color,
    Float,
    Vector2,
    Vector3,
    ColorValue,
    Spline,
    SplineLocal,
}
