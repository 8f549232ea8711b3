using System.Diagnostics.CodeAnalysis;

// Names the game's design fixes and that break the naming rules of .editorconfig. They are part of the interface
// the platform libraries, the remote configuration server, stored data and the other teams' code rely on, so they
// stay exactly as written; everything else follows the rules. This is the one list of such exceptions: add a name
// here, never silence the rule in a file.

// The iOS bridge is named after the platform's own spelling.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "type", Target = "~T:AnalyticsManager.iOSBridge")]

// The lower-case members the framework's callers use.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:AnalyticsManager.EventManager.kipLogger")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:AnalyticsManager.NativeBridge.nativeBridge")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Framework.NimboResourcesManager.isInit")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Framework.NimboResourcesManager.kipLogger")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~M:BodyGame.Framework.NimboResourcesManager.isInitPlugin(System.Action)")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "type", Target = "~T:BodyGame.Framework.KipAppParamsInside.options")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Framework.KipParseJsonConfig.kipLogger")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~M:BodyGame.Framework.KipParseJsonConfig.isParseEnd(System.Action)")]

// The Java message interface's method, called by name from the platform library.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~M:BodyGame.Bridges.NativeMessageProxy.onMessage(System.String,System.String)")]

// The log console's entry record (its positional fields are all fixed names) and window constants.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "type", Target = "~T:KipLogging.KipLoggerConsole.Log")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~F:KipLogging.KipLoggerConsole.windowTitle")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~F:KipLogging.KipLoggerConsole.margin")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~F:KipLogging.KipLoggerConsole.fontSize")]

// The remote configuration's names, which mirror the server's request fields and the stored preference key.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~F:BodyGame.Framework.GCCStaticData.url_acs")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Framework.GCCStaticData.main_acs_domain")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Framework.GCCStaticData.options_acs")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Framework.GCCStaticData.version_app")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~F:BodyGame.Framework.GCCconfigsHandler.key")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Framework.GCCconfigsHandler.default_storage_config_load")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Framework.GCCconfigsHandler.default_storage_config")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Framework.GCCconfigsHandler.jsonNode")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Framework.GCCconfigsHandler.mod")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~M:BodyGame.Framework.GCCconfigsHandler.isInitPlugin(System.Action)")]
