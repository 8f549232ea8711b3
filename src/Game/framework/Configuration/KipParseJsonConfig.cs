/*
 * Turns the two packaged JSON files into static configuration and holds back dependent code until
 * both pass. Awake starts one Read coroutine per file, and each hands its text, or null on a
 * failed read, to its own check. CheckAppConfig stores values in KipAppParamsInside and
 * listProvider, while CheckDefaultConfig tests for one key and stores nothing but its pass flag.
 * Either read may end first, so both checks call TryFinish, and the second pass releases the
 * callbacks queued through isParseEnd. Results and flags are static, so readers need no instance
 * but must wait for that release.
 */
using System.Collections;
using System.Text.Json.Nodes;
using KipLogging;

namespace BodyGame.Framework;

/// <summary>
/// Reads and checks the two packaged configuration files at start-up. A defect in either is a build defect:
/// the reason goes to the error log and the application quits. Waiting parts register with <see cref="isParseEnd"/>.
/// </summary>
public sealed class KipParseJsonConfig : Behaviour
{
    public const string DEFAULT_STORAGE_CONFIG = "default_storage_config";
    public const string PROVIDER = "kipnet_behaviour";
    public const string CONFIG = "config";
    public const string DEBUG_MODE = "debug_mode";
    public const string KIPCONFIGSPARSER = "KipConfigsParser";

    /// <summary>Exit code of the quit that a configuration defect asks for.</summary>
    public const int ConfigDefectExitCode = 3;

    public static bool DebugMode;
    /// <summary>
    /// Both error flags are cleared when the matching check begins and set by Fail.
    /// </summary>
    public static bool appInfoError;
    public static bool defaultInfoError;
    public static bool parsingAppParams;
    public static bool parsingDefaultParams;
    public static bool isInit;
    /// <summary>
    /// Starts as an empty delegate, so it is never null when TryFinish reads its invocation list.
    /// It fires once: a handler added directly after that is not called, which is why isParseEnd
    /// tests isInit first.
    /// </summary>
    public static event Action Init = delegate { };
    /// <summary>
    /// Provider names from acs.options in file order, duplicates included; entries without a
    /// readable name are left out.
    /// </summary>
    public static readonly List<string> listProvider = new();
    private static KipParseJsonConfig? instance;

    public static KipParseJsonConfig? Instance => instance;

    private static KipLogger? kipLoggerField;
    public static KipLogger kipLogger => kipLoggerField ??= KipLogger.GetInstance("KipConfigParser: ");

    /// <summary>
    /// A server address that replaces "main_acs_domain" once "app_config.json" is read (the App's --config-server).
    /// </summary>
    public static string? mainAcsDomainOverride;

    /// <summary>
    /// One pass flag per file. TryFinish needs both, and a failed check leaves its own false, which
    /// keeps isInit false as well.
    /// </summary>
    private static bool appConfigPassed;
    private static bool defaultConfigDone;

    /// <summary>Calls <paramref name="callback"/> now if the configuration is ready, otherwise once it is.</summary>
    public static void isParseEnd(Action callback)
    {
        if (callback == null)
        {
            return;
        }

        // Once ready, the callback runs on the caller's stack and its exception reaches the
        // caller, whereas TryFinish catches and logs those of queued callbacks. If a file fails
        // its check, a queued callback is not run.
        if (isInit)
        {
            callback();
        }
        else
        {
            Init += callback;
        }
    }

    protected override void Awake()
    {
        if (SingleInstance.RejectSecond(instance, this))
        {
            return;
        }

        // Settled before the reads start, because the checks consult it for each value they trace.
        DebugMode = false;
        if (Prefs.HasKey(DEFAULT_STORAGE_CONFIG))
        {
            // Path and AsBool turn malformed text or a missing step into null, hence false. Stored
            // text {"kipnet_behaviour":{"config":{"debug_mode":{"KipConfigsParser":true}}}} gives
            // true, and so would the string "true".
            DebugMode = JsonTree.TryParse(Prefs.GetString(DEFAULT_STORAGE_CONFIG))
                .Path(PROVIDER, CONFIG, DEBUG_MODE, KIPCONFIGSPARSER).AsBool() ?? false;
        }

        instance = this;
        DontDestroyOnLoad(SceneObject);
        parsingAppParams = true;
        StartCoroutine(Read(KipAppParamsInside.KIP_APP_FILE_NAME, CheckAppConfig));
        parsingDefaultParams = true;
        StartCoroutine(Read(KipAppParamsInside.KIP_DEFAULT_CONFIG_FILE_NAME, CheckDefaultConfig));
    }

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    private static IEnumerator Read(string fileName, Action<string?> check)
    {
        var path = System.IO.Path.Combine(Application.StreamingAssetsPath, fileName);
        using var request = WebRequest.Get(path);
        yield return request.SendWebRequest();
        string? text = null;
        // A failed read leaves text null and still goes on to the check, so the failure is flagged
        // and the quit requested in one place.
        if (request.Result == WebRequestResult.Success)
        {
            text = request.Text;
        }
        else
        {
            Log.Error($"{fileName} could not be read: {request.Error}");
        }

        check(text);
    }

    private static void CheckAppConfig(string? text)
    {
        appInfoError = false;
        var failure = ParseAppConfig(text);
        if (failure != null)
        {
            Fail(ref appInfoError, failure);
            return;
        }
        // Applied after parsing, so it wins over the file's value, yet the file must still hold a
        // valid main_acs_domain. It has to be set before this check runs; null or empty keeps the
        // file's address.
        if (!string.IsNullOrEmpty(mainAcsDomainOverride))
        {
            KipAppParamsInside.main_acs_domain = mainAcsDomainOverride;
            kipLogger.Log("Main ACS Domain overridden from the command line: " + mainAcsDomainOverride);
        }
        appConfigPassed = true;
        TryFinish();
    }

    /// <summary>Checks in the fixed order and stores each value as its check passes; returns the first failure's message.</summary>
    private static string? ParseAppConfig(string? text)
    {
        // Null text, malformed JSON and a root that is not an object all end here with the same
        // message.
        if (JsonTree.TryParseObject(text) is not JsonObject root)
        {
            return "No file app_config.json";
        }

        var acs = root.Get(KipAppParamsInside.ACS_KEY);
        // Get returns null on a null or non-object node, so a missing "acs" section is reported as
        // a missing main_acs_domain. An explicit JSON null also counts as missing.
        var main = acs.Get(KipAppParamsInside.MAIN_ACS_DOMAIN_KEY);
        if (main == null)
        {
            return "In file app_config.json, key missing main_acs_domain";
        }

        var mainText = main.AsText();
        // AsText gives null for objects and arrays, so {} or [] is reported as empty, just like
        // "". A number passes as its literal text: 5 becomes "5".
        if (string.IsNullOrEmpty(mainText))
        {
            return "In file app_config.json, key main_acs_domain empty";
        }

        KipAppParamsInside.main_acs_domain = mainText;
        Debug("Main ACS Domain: " + mainText);

        var reserve = acs.Get(KipAppParamsInside.RESERVE_ACS_DOMAIN_KEY);
        if (reserve == null)
        {
            return "In file app_config.json, key missing reserve_acs_domain";
        }

        var reserveText = reserve.AsText();
        if (string.IsNullOrEmpty(reserveText))
        {
            return "In file app_config.json, key reserve_acs_domain empty";
        }

        KipAppParamsInside.reserve_acs_domain = reserveText;
        Debug("Reserve ACS Domain: " + reserveText);

        var options = acs.Get(KipAppParamsInside.OPTIONS_KEY);
        // Options are not mandatory: from here to the stored provider text, problems are warnings
        // at most. For [{"provider":"a"},{}] the list becomes "a", entry 1 is warned about, and
        // the stored text still holds both entries.
        listProvider.Clear();
        if (options is JsonArray items)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var provider = items[i].Get(KipAppParamsInside.PROVIDER_KEY).AsText();
                if (provider != null)
                {
                    listProvider.Add(provider);
                }
                else
                {
                    Log.Warning($"In file app_config.json, acs.options[{i}] has no \"provider\"; it requests no section.");
                }
            }
        }
        else if (options != null)
        {
            Log.Warning("In file app_config.json, acs.options is not an array; no section is requested.");
        }
        KipAppParamsInside.options.provider = JsonTree.Compact(options);
        Debug("Provider: " + KipAppParamsInside.options.provider);

        // An absent build_params section shows up just below as a missing build_type, since Get on
        // null gives null.
        var buildParams = root.Get(KipAppParamsInside.BUILD_PARAMS_KEY);
        var buildType = buildParams.Get(KipAppParamsInside.BUILD_TYPE_KEY);
        if (buildType == null)
        {
            return "In file app_config.json, key missingbuild_type";
        }

        var buildTypeText = buildType.AsText();
        if (string.IsNullOrEmpty(buildTypeText))
        {
            return "In file app_config.json, key build_type empty!";
        }

        KipAppParamsInside.build_type = buildTypeText;
        Debug("Build Type: " + buildTypeText);

        var innerId = buildParams.Get(KipAppParamsInside.INNER_ID_KEY);
        if (innerId == null)
        {
            return "In file app_config.json, key missing inner_id";
        }

        var innerIdText = innerId.AsText();
        if (string.IsNullOrEmpty(innerIdText))
        {
            return "In file app_config.json, key inner_id empty!";
        }

        KipAppParamsInside.inner_id = innerIdText;
        Debug("InnerID: " + innerIdText);

        if (buildParams is not JsonObject)
        {
            return "In file app_config.json, key missing build_params";
        }

        if (buildParams.Get(KipAppParamsInside.AVAILABLE_LANGUAGES_KEY) is not JsonArray languages)
        {
            return "In file app_config.json, key missing available_languages";
        }

        // Each element keeps its position, whatever its kind: ["en", 5, null] becomes "en", "5",
        // "null". An empty array passes and gives an empty list.
        var list = new string[languages.Count];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = languages[i].AsText() ?? JsonTree.Compact(languages[i]);
            Debug("Available Languages[" + i + "]: " + list[i]);
        }
        KipAppParamsInside.availableLanguages = list;
        return null;
    }

    private static void CheckDefaultConfig(string? text)
    {
        defaultInfoError = false;
        var root = JsonTree.TryParse(text);
        // Null text is skipped here because Read has already logged why. Malformed text gets this
        // line and then the missing-key failure below.
        if (text != null && root == null)
        {
            Log.Error("default_storage_config.json is not valid JSON.");
        }

        var kipnet = root.Get(KipAppParamsInside.KIPNET_KEY);
        if (kipnet == null)
        {
            Fail(ref defaultInfoError, "In file default_storage_config.json, key missing 'kipnet_behaviour'");
            return;
        }
        // Just the empty string is refused as a value; an object, even {}, or a number passes, as
        // the content is not examined here.
        if (kipnet is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String && v.GetValue<string>().Length == 0)
        {
            Fail(ref defaultInfoError, "In file default_storage_config.json, key 'kipnet_behaviour' empty");
            return;
        }
        defaultConfigDone = true;
        TryFinish();
    }

    /// <summary>
    /// Quit is a request and control returns from it, so callers must return at once, before
    /// setting their pass flag.
    /// </summary>
    private static void Fail(ref bool flag, string message)
    {
        Log.Error(message);
        flag = true;
        Application.Quit(ConfigDefectExitCode);
    }

    // Waiting parts are released only when both files passed, so a defect in either stops start-up before any
    // plug-in exists.
    private static void TryFinish()
    {
        if (!appConfigPassed || !defaultConfigDone || isInit)
        {
            return;
        }

        // Both flags are set before any callback runs, so a KipAppParams built inside one sees
        // _loaded as true, and a nested isParseEnd call runs immediately instead of joining a list
        // already taken.
        KipAppParamsInside._loaded = true;
        isInit = true;
        var callbacks = Init;
        Init = delegate
        { };
        // Callbacks are invoked one by one, in order of registration, so that one throwing does
        // not stop those after it.
        foreach (Action cb in callbacks.GetInvocationList())
        {
            try
            {
                cb();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static void Debug(string line)
    {
        if (DebugMode)
        {
            kipLogger.Log(line);
        }
    }

    /// <summary>
    /// Stored values in KipAppParamsInside are not touched here; that class has its own reset.
    /// </summary>
    internal static void ResetForTests()
    {
        DebugMode = false;
        appInfoError = defaultInfoError = false;
        parsingAppParams = parsingDefaultParams = false;
        isInit = false;
        Init = delegate
        { };
        listProvider.Clear();
        instance = null;
        kipLoggerField = null;
        mainAcsDomainOverride = null;
        appConfigPassed = false;
        defaultConfigDone = false;
    }
}
