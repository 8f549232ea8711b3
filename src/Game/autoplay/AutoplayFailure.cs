namespace BodyGame.Autoplay;

/// <summary>A step of a script could not be done; the message says what and where.</summary>
public sealed class AutoplayFailure : Exception
{
    public AutoplayFailure(string message)
        : base(message)
    {
    }
}
