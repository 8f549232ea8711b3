namespace KipNetworkReachability;

/// <summary>The macOS variant: no native call, only the debug lines; the parameterless check logs the with-address line.</summary>
public sealed class MacBridge : ManagedOnlyBridge
{
    public MacBridge() : base("Call macOS. ", true)
    {
    }
}
