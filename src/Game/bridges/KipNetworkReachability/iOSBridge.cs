namespace KipNetworkReachability;

/// <summary>The iOS variant: no native call, only the debug lines; the parameterless check logs the with-address line.</summary>
public sealed class iOSBridge : ManagedOnlyBridge
{
    public iOSBridge() : base("Call iOS. ", true)
    {
    }
}
