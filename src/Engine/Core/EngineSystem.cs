namespace Engine;

/// <summary>
/// An engine-wide service stepped by the loop (physics, tweens, animation, audio, layout).
/// Created on first use through <see cref="EngineRuntime.GetSystem{T}"/>; lives as long as the runtime.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void FixedStep(float dt) { }
    protected internal virtual void BeforeUpdate() { }
    protected internal virtual void AfterUpdate() { }
    protected internal virtual void LateStep() { }
    protected internal virtual void EndOfFrame() { }
    protected internal virtual void ObjectDestroyed(SceneObject obj) { }
    protected internal virtual void Shutdown() { }
}
