using System.Diagnostics.CodeAnalysis;

// The test suite's share of src/Game/FixedNames.cs: a stand-in for the Java message interface keeps its method name.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~M:Game.Tests.Platform.MessageHandler.onMessage(System.String,System.String)")]
