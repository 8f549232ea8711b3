namespace Engine;

/// <summary>An asynchronous scene load. Progress rises to 0.9 while loading; the switch happens once activation is allowed.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName) { SceneName = sceneName; }

    public string SceneName { get; }

    /// <summary>While false the load holds at 0.9 and the current scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Frames the load spends before it is ready, so a loading screen has something to show.</summary>
    internal int framesLeft = 3;
}
