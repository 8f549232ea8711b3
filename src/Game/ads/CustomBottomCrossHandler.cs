namespace BodyGame.Ads;

/// <summary>Runs a scene action when the banner's close cross is tapped.</summary>
public sealed class CustomBottomCrossHandler : AbstractBottomCrossHandler
{
    public UiEvent? CustomEvent;

    public override void CrossButtonClicked() => CustomEvent?.Invoke();
}
