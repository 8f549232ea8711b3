namespace BodyGame.Platform.Connectivity;

/// <summary>What one fetch of the check page showed: online, or offline with a reason for the log.</summary>
public readonly record struct CheckOutcome(bool Online, string Reason)
{
    /// <summary>
    /// The page's rule: a transport failure, the answers 400 and 502, and an empty body are offline; any other answer
    /// with a body is online.
    /// </summary>
    public static CheckOutcome From(string? transportError, int status, int bodyLength)
    {
        if (!string.IsNullOrEmpty(transportError))
        {
            return new CheckOutcome(false, transportError);
        }
        if (status is 400 or 502)
        {
            return new CheckOutcome(false, "the check page answered " + status);
        }
        if (bodyLength == 0)
        {
            return new CheckOutcome(false, "the check page answered an empty body");
        }
        return new CheckOutcome(true, "");
    }
}
