using GDPRController;

namespace BodyGame.UI;

/// <summary>
/// On the title menu: asks the consent library for the privacy policy while it is still required, and then for the
/// registration policy if that is required too. Once accepted, later starts ask nothing.
/// </summary>
public sealed class ConsentPrompt : Behaviour
{
    private bool waitingForReady;

    protected override void Start()
    {
        Policy.Accepted += OnAccepted;
        if (Policy.Instance == null)
        {
            return;
        }
        if (Policy.IsReady())
        {
            AskWhatIsRequired();
        }
        else
        {
            waitingForReady = true;
            Policy.Ready += OnReady;
        }
    }

    protected override void OnDestroy()
    {
        Policy.Accepted -= OnAccepted;
        if (waitingForReady)
        {
            Policy.Ready -= OnReady;
        }
    }

    private void OnReady()
    {
        Policy.Ready -= OnReady;
        waitingForReady = false;
        AskWhatIsRequired();
    }

    private void OnAccepted(string data) => AskWhatIsRequired();

    private static void AskWhatIsRequired()
    {
        if (Policy.IsBasePolicyRequired())
        {
            Policy.ShowPolicyContent();
        }
        else if (Policy.IsRegisterPolicyRequired())
        {
            Policy.ShowRegisterPolicyContent();
        }
    }
}
