using BodyGame.Platform.Java;

namespace Game.Tests.Platform;

/// <summary>The shape of a bridge's callback object: the native side calls onMessage(name, data).</summary>
public sealed class MessageHandler(string interfaceName) : JavaProxy(interfaceName)
{
    public List<(string Name, string Data, int Thread)> Messages { get; } = new();

    public void onMessage(string messageName, string messageData)
    {
        if (messageName == "explode")
        {
            throw new InvalidOperationException("handler failed");
        }

        Messages.Add((messageName, messageData, Environment.CurrentManagedThreadId));
    }
}
