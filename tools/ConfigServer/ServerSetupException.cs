namespace ConfigServer;

/// <summary>A setting the server cannot start with (unsafe address, missing folder).</summary>
public sealed class ServerSetupException(string message) : Exception(message);
