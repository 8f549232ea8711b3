namespace KipManager;

/// <summary>The iOS variant: no native call here, only the debug lines.</summary>
public sealed class iOSBridge : ManagedOnlyBridge
{
    public iOSBridge()
        : base("Call iOS. ")
    {
    }

    /// <summary>Where the native side's messages come in on this platform.</summary>
    public static void OnMessage(string messageName, string messageData) => Manager.onManagerHandler(messageName, messageData);
}
