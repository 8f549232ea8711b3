namespace Engine;

/// <summary>Adding the component first adds the listed components when the object lacks them.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute : Attribute
{
    public RequireComponentAttribute(params Type[] types) { Types = types; }
    public Type[] Types { get; }
}
