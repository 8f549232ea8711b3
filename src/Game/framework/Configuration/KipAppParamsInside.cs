namespace BodyGame.Framework;

/// <summary>The application configuration read from "app_config.json", filled by <see cref="KipParseJsonConfig"/>.</summary>
public static class KipAppParamsInside
{
    public const string KIP_APP_FILE_NAME = "app_config.json";
    public const string KIP_DEFAULT_CONFIG_FILE_NAME = "default_storage_config.json";

    public const string ACS_KEY = "acs";
    public const string MAIN_ACS_DOMAIN_KEY = "main_acs_domain";
    public const string RESERVE_ACS_DOMAIN_KEY = "reserve_acs_domain";
    public const string OPTIONS_KEY = "options";
    public const string PROVIDER_KEY = "provider";
    public const string META_KEY = "meta";
    public const string BUILD_PARAMS_KEY = "build_params";
    public const string BUILD_TYPE_KEY = "build_type";
    public const string INNER_ID_KEY = "inner_id";
    public const string AVAILABLE_LANGUAGES_KEY = "available_languages";
    public const string KIPNET_KEY = "kipnet_behaviour";

    public static string main_acs_domain = "";
    public static string reserve_acs_domain = "";
    public static string build_type = "";
    public static string inner_id = "";
    public static string[] availableLanguages = Array.Empty<string>();
    public static bool _loaded;

    // The lower-case name keeps callers' "options.provider" as the framework has always read it.
#pragma warning disable CS8981
    /// <summary>The requested configuration sections.</summary>
    public static class options
#pragma warning restore CS8981
    {
        /// <summary>Compact JSON text of "acs" → "options" ("null" when the array is missing).</summary>
        public static string provider = "null";
    }

    internal static void ResetForTests()
    {
        main_acs_domain = "";
        reserve_acs_domain = "";
        build_type = "";
        inner_id = "";
        availableLanguages = Array.Empty<string>();
        _loaded = false;
        options.provider = "null";
    }
}
