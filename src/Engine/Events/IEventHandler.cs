namespace Engine;

/// <summary>Marks a component that receives routed pointer or submit events.</summary>
public interface IEventHandler { }
