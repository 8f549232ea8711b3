namespace BodyGame.Framework;

/// <summary>The fixed data of the remote configuration request and the application-update test.</summary>
public static class GCCStaticData
{
    public const string url_acs = "/api/v1/get-config";
    public const string VersionAppKey = "vers_app";

    /// <summary>The configuration server's base address (scheme and host), from the application configuration.</summary>
    public static string main_acs_domain => KipAppParamsInside.main_acs_domain;

    /// <summary>Compact JSON text of the requested sections.</summary>
    public static string options_acs => KipAppParamsInside.options.provider;

    public static string version_app => Application.Version;

    /// <summary>"" until the update test has run in this process, then "true" or "false".</summary>
    public static string update_version = "";

    /// <summary>
    /// True when this start runs a different application version than the last one (or the first one); then the
    /// current version is stored. Computed once per process.
    /// </summary>
    public static bool UpdateVersionApp()
    {
        if (update_version.Length > 0)
        {
            return update_version == "true";
        }

        bool updated = !Prefs.HasKey(VersionAppKey) || Prefs.GetString(VersionAppKey) != version_app;
        if (updated)
        {
            Prefs.SetString(VersionAppKey, version_app);
            Prefs.Save();
        }
        update_version = updated ? "true" : "false";
        return updated;
    }

    internal static void ResetForTests() => update_version = "";
}
