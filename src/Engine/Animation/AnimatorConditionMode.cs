namespace Engine;

/// <summary>How a condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    IsTrue,
    IsFalse,
    Equal,
    NotEqual,
    Greater,
    Less,
    Triggered,
}
