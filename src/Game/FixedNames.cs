using System.Diagnostics.CodeAnalysis;

// Names the game's design fixes and that break the naming rules of .editorconfig. They are part of the interface
// the platform libraries, the remote configuration server, stored data and the other teams' code rely on, so they
// stay exactly as written; everything else follows the rules. This is the one list of such exceptions: add a name
// here, never silence the rule in a file.

// The sound components' lower-case properties that scenes and other components call.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Core.QoSound.localVolume")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Core.QoSound.volume")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Core.QoMusic.localVolume")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Fixed name",
    Scope = "member", Target = "~P:BodyGame.Core.QoMusic.volume")]
