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

    /// <summary>
    /// False (and <paramref name="self"/>'s object on its way out) for a second instance; otherwise
    /// <paramref name="self"/> becomes the instance and its object is kept across scene loads.
    /// </summary>
    public static bool Claim<T>(T self, ref T? instance) where T : Behaviour
    {
        if (RejectSecond(instance, self))
        {
            return false;
        }
        instance = self;
        EngineObject.DontDestroyOnLoad(self.SceneObject);
        return true;
    }

    /// <summary>The instance goes with its object; a rejected second one leaves the first in place.</summary>
    public static void Release<T>(T self, ref T? instance) where T : Behaviour
    {
        if (instance == self)
        {
            instance = null;
        }
    }
}
