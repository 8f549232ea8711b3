using BodyGame.Framework;

namespace BodyGame.Content;

/// <summary>The boot scene: a camera and the bootstrap, which leaves for build index 1 once the framework is ready.</summary>
public static class BootScene
{
    public static void Build()
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        new SceneObject("NimboResourcesManager").AddComponent<NimboResourcesManager>(m => m.shouldLoadNextScene = true);
        // Kept for the whole run, like the plug-ins: the no-connection card and the local notifications.
        NoConnectionCard.Build();
        var push = new SceneObject("PushNotifications");
        push.AddComponent<PushNotificationsWrapper>();
        push.AddComponent<PushNotificationsIOS>();
    }
}
