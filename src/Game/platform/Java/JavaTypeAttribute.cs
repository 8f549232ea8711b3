namespace BodyGame.Platform.Java;

/// <summary>
/// The Java type of a <see cref="JavaObject"/> or <see cref="JavaProxy"/> parameter (or return value) of a desktop
/// library method, e.g. "java.util.HashMap"; without it such a parameter takes any object.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter | AttributeTargets.ReturnValue)]
public sealed class JavaTypeAttribute(string javaType) : Attribute
{
    public string JavaType { get; } = javaType;
}
