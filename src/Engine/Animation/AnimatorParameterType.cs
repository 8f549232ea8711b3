namespace Engine;

/// <summary>Kinds of animator parameter. A trigger is a flag that the transition it fires clears.</summary>
public enum AnimatorParameterType
{
    Bool,
    Int,
    Trigger,
}
