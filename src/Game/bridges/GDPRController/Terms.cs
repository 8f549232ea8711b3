namespace GDPRController;

/// <summary>Which page a terms button opens.</summary>
public enum Terms
{
    PrivacyPolicy = 0,
    TermsOfUse = 1,
}
