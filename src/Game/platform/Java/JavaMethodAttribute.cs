namespace BodyGame.Platform.Java;

/// <summary>Exposes a method of a desktop library as a Java static method with this name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class JavaMethodAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
