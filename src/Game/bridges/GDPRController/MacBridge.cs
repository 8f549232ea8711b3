namespace GDPRController;

/// <summary>The macOS variant: no native call here, only the debug lines.</summary>
public sealed class MacBridge : ManagedOnlyBridge
{
    public MacBridge()
        : base("Call macOS. ")
    {
    }

    /// <summary>Where the native side's messages come in on this platform.</summary>
    public static void OnMessage(string messageName, string messageData) => Policy.onPolicyHandler(messageName, messageData);
}
