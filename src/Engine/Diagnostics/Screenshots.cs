namespace Engine;

/// <summary>
/// Lets a script ask the host for a picture of the next frame (a finish card that shows while its scene stays
/// the same). A host without a screenshot folder ignores it.
/// </summary>
public static class Screenshots
{
    public static event Action<string>? Requested;

    public static void Request(string label) => Requested?.Invoke(label);
}
