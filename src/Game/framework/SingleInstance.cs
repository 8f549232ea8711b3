namespace BodyGame.Framework;

/// <summary>The once-per-process rule of the framework's components: a second instance destroys its own object.</summary>
internal static class SingleInstance
{
    /// <summary>True (and <paramref name="self"/>'s object is on its way out) when another live instance already exists.</summary>
    public static bool RejectSecond<T>(T? instance, T self) where T : Behaviour
    {
        if (instance == null || ReferenceEquals(instance, self) || !instance.IsAlive)
        {
            return false;
        }

        EngineObject.Destroy(self.SceneObject);
        return true;
    }
}
