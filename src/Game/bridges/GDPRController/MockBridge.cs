namespace GDPRController;

/// <summary>A bridge for runs without any native library: only the debug lines.</summary>
public sealed class MockBridge : ManagedOnlyBridge
{
    public MockBridge()
        : base("Call Mock. ")
    {
    }

    protected override string BaseAcceptedLine => "Base policy is ready for display ";
}
