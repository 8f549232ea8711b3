namespace Engine;

/// <summary>A named value of a controller that transitions test; each animator keeps its own copy.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, int DefaultValue);
