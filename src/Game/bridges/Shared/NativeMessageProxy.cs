using BodyGame.Platform.Java;

namespace BodyGame.Bridges;

/// <summary>
/// The callback object a bridge hands to its Java library: it implements the library's message interface and
/// forwards onMessage(name, data) unchanged to the plug-in's static handler, on whatever thread the library calls from.
/// Each Android bridge nests its own JavaMessageHandler deriving from this.
/// </summary>
public abstract class NativeMessageProxy : JavaProxy
{
    private readonly Action<string, string> handler;

    protected NativeMessageProxy(string interfaceName, Action<string, string> handler) : base(interfaceName)
    {
        this.handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    // The Java interface's method name.
    public void onMessage(string? messageName, string? messageData) => handler(messageName ?? "", messageData ?? "");
}
