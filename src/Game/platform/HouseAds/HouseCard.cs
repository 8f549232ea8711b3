namespace BodyGame.Platform.HouseAds;

/// <summary>
/// The full-screen "Did you know?" card to draw, for the event that asked for it. The game calls
/// <see cref="Close"/> when it goes away, whatever the reason; only the first call counts.
/// </summary>
public sealed class HouseCard(string eventName, string factKey, Action<HouseCard> closed)
{
    private int closedOnce;

    public string EventName { get; } = eventName;

    public string FactKey { get; } = factKey;

    public bool IsClosed => Volatile.Read(ref closedOnce) != 0;

    public void Close()
    {
        if (Interlocked.Exchange(ref closedOnce, 1) == 0)
        {
            closed(this);
        }
    }
}
