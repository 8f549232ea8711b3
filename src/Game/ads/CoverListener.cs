using KipManager;

namespace BodyGame.Ads;

/// <summary>
/// The base of the freezer and the muter: listens to the ads controller's full-screen and store-page events from its
/// start to its destruction. A holder destroyed while the game is covered (a scene change closing the card) gives its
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

    protected override void Start()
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

    private void OnFullscreenAppear(string data) => Hold.Open(Fullscreen);

    private void OnFullscreenDisappear(string data) => Hold.Close(Fullscreen);

    private void OnStoreAppear() => Hold.Open(Store);

    private void OnStoreDisappear() => Hold.Close(Store);
}
