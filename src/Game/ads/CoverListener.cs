using KipManager;

namespace BodyGame.Ads;

/// <summary>
/// The base of the freezer and the muter: listens to the ads controller's full-screen and store-page events from its
/// creation to its destruction. A holder destroyed while the game is covered (a scene change closing the card) gives its
/// value back, so the next scene never starts paused or silent.
/// </summary>
public abstract class CoverListener : Behaviour
{
    private const string Fullscreen = "fullscreen";
    private const string Store = "store";

    private CoverHold? hold;
    private bool subscribed;

    private protected CoverHold Hold => hold ??= new CoverHold(Read, Write);

    public bool IsHolding => hold?.IsHolding ?? false;

    protected abstract float Read();

    protected abstract void Write(float value);

    // Subscribed at creation, not at start: content asked for while the scene is built is announced before any
    // start step runs.
    protected override void Awake()
    {
        Manager.FullscreenContentWillAppear += OnFullscreenAppear;
        Manager.FullscreenContentDidDisappear += OnFullscreenDisappear;
        Manager.DidPresentProductViewController += OnStoreAppear;
        Manager.DidDismissProductViewController += OnStoreDisappear;
        subscribed = true;
    }

    protected override void LateUpdate() => hold?.Keep();

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            Manager.FullscreenContentWillAppear -= OnFullscreenAppear;
            Manager.FullscreenContentDidDisappear -= OnFullscreenDisappear;
            Manager.DidPresentProductViewController -= OnStoreAppear;
            Manager.DidDismissProductViewController -= OnStoreDisappear;
            subscribed = false;
        }
        hold?.Release();
    }

    private void OnFullscreenAppear(string data) => Open(Fullscreen);

    private void OnFullscreenDisappear(string data) => Close(Fullscreen);

    private void OnStoreAppear() => Open(Store);

    private void OnStoreDisappear() => Close(Store);

    private void Open(string cover)
    {
        bool was = Hold.IsHolding;
        Hold.Open(cover);
        if (!was)
        {
            Log.Message(GetType().Name + ": " + Invariant(Hold.Cached) + " held at 0 while " + cover + " content covers the game");
        }
    }

    private void Close(string cover)
    {
        bool was = Hold.IsHolding;
        Hold.Close(cover);
        if (was && !Hold.IsHolding)
        {
            Log.Message(GetType().Name + ": " + Invariant(Hold.Cached) + " given back");
        }
    }

    private static string Invariant(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
