namespace BodyGame.Framework;

/// <summary>A snapshot of the application configuration for callers that want a plain object.</summary>
public sealed class KipAppParams
{
    public string buildType;
    public string innerID;
    public string[] availableLanguages;
    public bool _loaded;

    public KipAppParams()
    {
        buildType = KipAppParamsInside.build_type;
        innerID = KipAppParamsInside.inner_id;
        availableLanguages = KipAppParamsInside.availableLanguages is { } list ? (string[])list.Clone() : Array.Empty<string>();
        _loaded = KipAppParamsInside._loaded;
    }
}
