namespace AnalyticsManager;

/// <summary>The iOS variant: no native call here, only the debug lines.</summary>
public sealed class iOSBridge : ManagedOnlyBridge
{
    public iOSBridge() : base("Call iOS. ") { }
}
