using System.Diagnostics.CodeAnalysis;

// Type names the game's design fixes and that break the naming rules of .editorconfig. They are part of the
// interface the platform libraries, the remote configuration server, stored data and the other parts of the game rely
// on, so they stay exactly as written. Members of src/Game keep the design's names under a rule of .editorconfig
// itself; this is the one list of the types: add a name here, never silence the rule in a file.

// The iOS bridges are named after the platform's own spelling.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "type", Target = "~T:AnalyticsManager.iOSBridge")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "type", Target = "~T:KipNetworkReachability.iOSBridge")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "type", Target = "~T:GDPRController.iOSBridge")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "type", Target = "~T:KipManager.iOSBridge")]

// The packaged configuration's section record, named as the file's key.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "type", Target = "~T:BodyGame.Framework.KipAppParamsInside.options")]

// The log console's entry record: its positional fields are all fixed names.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "type", Target = "~T:KipLogging.KipLoggerConsole.Log")]
