namespace Engine;

/// <summary>One object under a screen point, as found by a hit test.</summary>
public readonly record struct RaycastResult(SceneObject? Object, Vector3 WorldPosition, IRaycaster? Module, float Distance = 0)
{
    public bool IsValid => Object != null;
}
