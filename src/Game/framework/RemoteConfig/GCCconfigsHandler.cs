/*
 * Obtains the configuration with one HTTP POST, falls back to the stored copy and then to the
 * packaged file, and serves single values by provider and parameter name. Awake passes Begin to
 * KipParseJsonConfig as a callback; Begin claims the instance and starts SendRequest, which
 * records the outcome in static fields and hands over to ApplyConfig. That method picks the text,
 * stores it, parses it into jsonNode, sets isInit and runs the callbacks queued through
 * isInitPlugin. Code that reads parameters should wait for that callback, since jsonNode is an
 * empty object until then.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using AnalyticsManager;

namespace BodyGame.Framework;

/// <summary>
/// The client of the remote configuration server. Once per start it posts one request, applies the answer (or the
/// stored copy, or the packaged default) as the configuration tree <see cref="jsonNode"/>, and raises readiness.
/// </summary>
public sealed class GCCconfigsHandler : Behaviour
{
    /// <summary>
    /// Preference that holds the text applied last. ApplyConfig rewrites it on every run, and
    /// SendRequest deletes it when the application version has changed.
    /// </summary>
    public const string key = "default_storage_config";
    public const string UniqueIdKey = "uniqueID";
    public const int RequestTimeoutSeconds = 10;

    /// <summary>The largest answer taken; a configuration is a few kilobytes, and a huge one would weigh on every start.</summary>
    public const long MaxAnswerBytes = 1024 * 1024;

    /// <summary>The timeout in use; tests shorten it.</summary>
    internal static int requestTimeoutSeconds = RequestTimeoutSeconds;

    /// <summary>The answer bound in use; tests lower it.</summary>
    internal static long maxAnswerBytes = MaxAnswerBytes;

    private static GCCconfigsHandler? instance;

    public static GCCconfigsHandler? Instance => instance;

    /// <summary>
    /// Body of an accepted answer. ApplyConfig uses it only when no failure has been marked.
    /// </summary>
    public static string postRequestResult = "";
    /// <summary>
    /// Doubles as the failure flag: SendRequest writes "error" here, and ApplyConfig tests for that
    /// word. After a success it holds the answer text instead.
    /// </summary>
    public static string default_storage_config_load { get; set; } = "";
    public static string balancer_config = "";
    public static string default_storage_config { get; set; } = "";
    public static JsonNode jsonNode { get; set; } = new JsonObject();
    public static bool isInit;
    /// <summary>
    /// Starts as an empty delegate, so it can be invoked without a null test.
    /// </summary>
    public static event Action EndInit = delegate { };

    private static string? uid;

    /// <summary>"live" for a release build, otherwise "test".</summary>
    public static string mod => KipAppParamsInside.build_type == "release" ? "live" : "test";

    /// <summary>The device's identifier, created once and kept in the preference store.</summary>
    public static string UID
    {
        get
        {
            // Looks in the process cache first, then in the preference store, and only then
            // creates an identifier. An empty stored value counts as missing. Saving at once keeps
            // the same identifier for the next start.
            if (uid != null)
            {
                return uid;
            }

            var stored = Prefs.GetString(UniqueIdKey, "");
            if (stored.Length == 0)
            {
                stored = Guid.NewGuid().ToString("D");
                Prefs.SetString(UniqueIdKey, stored);
                Prefs.Save();
            }
            return uid = stored;
        }
    }

    /// <summary>Runs <paramref name="callback"/> now if the configuration is applied, otherwise once it is (errors caught and logged).</summary>
    public static void isInitPlugin(Action callback)
    {
        if (callback == null)
        {
            return;
        }

        if (isInit)
        {
            callback();
            return;
        }
        // Each queued callback gets its own catch, because an exception that escaped one would
        // skip the callbacks after it and also end ApplyConfig before the analytics report.
        EndInit += () =>
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        };
    }

    /// <summary>The request body, byte for byte as the server expects it.</summary>
    public static string RequestBody() =>
        "{\"mode\": \"" + mod + "\",\"uid\": \"" + UID + "\", \"configs\":" + GCCStaticData.options_acs + "}";

    /// <summary>
    /// The path begins with a slash, so the domain has to come without one at its end.
    /// </summary>
    public static string RequestUrl() => GCCStaticData.main_acs_domain + GCCStaticData.url_acs;

    protected override void Awake() => KipParseJsonConfig.isParseEnd(Begin);

    private void Begin()
    {
        // The callback may arrive after this object was destroyed; a dead handler must neither
        // claim the instance nor start a coroutine.
        if (!IsAlive)
        {
            return;
        }

        if (!SingleInstance.Claim(this, ref instance))
        {
            return;
        }
        StartCoroutine(SendRequest());
    }

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    /// <summary>
    /// Both exits call ApplyConfig once, so readiness is raised after a failed request as well as
    /// after a good one.
    /// </summary>
    private IEnumerator SendRequest()
    {
        // A new application version never reuses a configuration cached by the previous one.
        if (GCCStaticData.UpdateVersionApp())
        {
            // Done before the request, so if the first request after an update fails, the packaged
            // default is used and not the old copy. A first start counts as an update too.
            Prefs.DeleteKey(key);
            Prefs.Save();
        }
        var url = RequestUrl();
        var badAddress = AddressProblem(url);
        if (badAddress != null)
        {
            // An unusable address is treated like a failed request, but nothing is sent.
            Log.Error(string.Format("Request result: {0}", badAddress));
            default_storage_config_load = "error";
            ApplyConfig();
            yield break;
        }

        using (var request = WebRequest.Post(url, RequestBody(), "application/json"))
        {
            request.Timeout = requestTimeoutSeconds;
            request.MaxResponseBytes = maxAnswerBytes;
            yield return request.SendWebRequest();
            // A successful transfer is not enough; the content must pass AnswerProblem as well.
            // Any reason returned marks the request as failed, which keeps the stored copy from
            // being overwritten by a bad answer.
            var problem = request.Result == WebRequestResult.Success ? AnswerProblem(request) : request.Error;
            if (problem != null)
            {
                Log.Error(string.Format("Request result: {0}", problem));
                default_storage_config_load = "error";
            }
            else
            {
                Log.Message("<color=green>Request result: Success</color>");
                postRequestResult = request.Text;
            }
        }

        ApplyConfig();
    }

    /// <summary>Why <paramref name="url"/> cannot be asked, or null; only an absolute http or https address is a server.</summary>
    internal static string? AddressProblem(string url)
    {
        // The scheme is tested separately because file and ftp addresses also parse as absolute.
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return null;
        }

        return "the configuration address \"" + url + "\" is not an absolute http or https address";
    }

    /// <summary>
    /// Why a 200 answer cannot stand in for the stored configuration, or null. An answer that holds none of the
    /// requested sections (a maintenance notice, an empty object) would otherwise replace a good copy with nothing.
    /// </summary>
    private static string? AnswerProblem(WebRequest request)
    {
        var answer = JsonTree.TryParseObject(request.Text);
        if (answer == null)
        {
            return "the answer is not a JSON object (HTTP " + request.ResponseCode + ", " + request.Data.Length + " bytes)";
        }

        var requested = KipParseJsonConfig.listProvider;
        // With no list of sections to compare against, any JSON object is accepted.
        if (requested.Count == 0)
        {
            return null;
        }

        var found = 0;
        foreach (var section in requested)
        {
            var value = answer[section];
            // A section that is missing and one whose value is JSON null both read as null here,
            // and both count as absent.
            if (value == null)
            {
                continue;
            }

            if (value is not JsonObject)
            {
                // One section of the wrong kind rejects the whole answer, even if the others are
                // good.
                return "the answer's section \"" + section + "\" is not an object";
            }

            found++;
        }

        // One section is enough. With three requested, an answer that holds one as an object and
        // lacks the other two is accepted; an answer with none is refused.
        if (found == 0)
        {
            return "the answer holds none of the requested sections (" + string.Join(", ", requested) + "): " + Abbreviated(request.Text);
        }

        return null;
    }

    /// <summary>The start of an answer on one line, enough to recognise a maintenance notice.</summary>
    private static string Abbreviated(string text)
    {
        // Line breaks are replaced before measuring, so the log entry stays on one line. A text of
        // 250 characters becomes its first 200 and an ellipsis.
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 200 ? line : line[..200] + "…";
    }

    /// <summary>
    /// Chooses the text in the order answer, stored copy, packaged default, and then treats all
    /// three alike: store, parse, announce.
    /// </summary>
    private static void ApplyConfig()
    {
        bool failed = default_storage_config_load == "error";
        if (failed)
        {
            balancer_config = "error";
        }
        else
        {
            default_storage_config_load = postRequestResult;
        }

        string text;
        if (!failed)
        {
            text = postRequestResult;
        }
        else if (Prefs.HasKey(key) && JsonTree.TryParseObject(Prefs.GetString(key)) != null)
        {
            // Reached only if the stored text parses as an object, so a damaged copy falls through
            // to the packaged default.
            text = Prefs.GetString(key);
            // Offline starts are normal; this line tells a reader of the log that the game runs on a known copy.
            Log.Message("Configuration applied: the stored copy from an earlier start.");
        }
        else
        {
            if (Prefs.HasKey(key))
            {
                Log.Error("The stored configuration is not a JSON object; the packaged default is used.");
            }

            text = ReadPackagedDefault();
            Log.Message("Configuration applied: the packaged default (" + KipAppParamsInside.KIP_DEFAULT_CONFIG_FILE_NAME + ").");
        }

        default_storage_config = text;
        // The fallback text is stored too, so after a start on the packaged default the next
        // failed request finds that text as its stored copy.
        Prefs.SetString(key, text);
        Prefs.Save();
        // Parsed from what the store returns, the same source GetParamToInt reads. The empty
        // object keeps jsonNode from being null if the text does not parse.
        jsonNode = JsonTree.TryParseObject(Prefs.GetString(key)) ?? new JsonObject();

        // Set before the callbacks run, so a callback that itself calls isInitPlugin is served at
        // once and not queued on an event that has already been raised.
        isInit = true;
        var callbacks = EndInit;
        // The queue is emptied before it is run, so a callback is not called again if ApplyConfig
        // runs another time.
        EndInit = delegate
        { };
        callbacks();
        ReportToAnalytics();
    }

    /// <summary>
    /// The result is text that parses as a JSON object: the file's content or "{}". Only read and
    /// access errors are caught; other exceptions reach the caller.
    /// </summary>
    private static string ReadPackagedDefault()
    {
        var path = Path.Combine(Application.StreamingAssetsPath, KipAppParamsInside.KIP_DEFAULT_CONFIG_FILE_NAME);
        try
        {
            // A leading byte order mark is not valid JSON, so it is removed before parsing.
            var text = File.ReadAllText(path).TrimStart('\uFEFF');
            if (JsonTree.TryParseObject(text) != null)
            {
                return text;
            }

            Log.Error($"{path} is not a JSON object; an empty configuration is applied.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be read ({e.Message}); an empty configuration is applied.");
        }
        return "{}";
    }

    private static readonly string[] reportedSections = { "kipnet_behaviour", "balance" };

    /// <summary>
    /// Sends one event for each listed section that was requested. The try block is inside the
    /// loop, so a failure in one section does not stop the next; if reporting that failure fails as
    /// well, it is only logged.
    /// </summary>
    private static void ReportToAnalytics()
    {
        foreach (var section in reportedSections)
        {
            try
            {
                // A plain text search in the options JSON. IndexOf gives -1 for a missing name,
                // and a name inside JSON text has at least a bracket or quote before it, so a
                // match lies above 0.
                if (GCCStaticData.options_acs.IndexOf(section, StringComparison.Ordinal) <= 0)
                {
                    continue;
                }

                // A missing version is reported as an empty text after the section name. Quotes
                // are stripped, so a compact text of "7" in quotes under balance is sent as
                // balance: 7.
                var version = jsonNode.Get(section).Get("version");
                var data = new Dictionary<string, string>
                {
                    ["time init"] = TimeInit(),
                    ["version_config"] = section + ": " + (version == null ? "" : JsonTree.Compact(version).Replace("\"", "")),
                };
                EventManager.LogEventWithData("gcc.inited", data);
            }
            catch (Exception e)
            {
                try
                {
                    EventManager.LogEventWithData("gcc.error", new Dictionary<string, string>
                    {
                        ["time init"] = TimeInit(),
                        ["reason error"] = e.Message,
                    });
                }
                catch (Exception inner)
                {
                    Log.Exception(inner);
                }
            }
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal separator a point whatever the device's language.
    /// </summary>
    private static string TimeInit() => Time.RealtimeSinceStartup.ToString(CultureInfo.InvariantCulture);

    /// <summary>Retired.</summary>
    public static void GCCConfigs() => Log.Error("Метод GCCConfigs устарел, пожалуйста, не используйте его");

    // Typed parameter readers: jsonNode → provider → "config" → param.

    private static void NotFound(string param) => Log.Error("Не найден \"" + param + "\" параметр");

    private static void WrongKind(string provider, string param, JsonNode value, string kind) =>
        Log.Error($"GCCconfigsHandler: \"{provider}\" → \"{param}\" is not {kind}: {JsonTree.Compact(value)}");

    private static JsonNode? Param(JsonNode? root, string provider, string param) => root.Path(provider, "config", param);

    /// <summary>
    /// Gives the word "error" for a missing parameter and for an empty text alike, so a caller has
    /// to test for that word and not for null.
    /// </summary>
    public static string GetParamToString(string provider, string param)
    {
        var v = Param(jsonNode, provider, param);
        if (v == null)
        {
            NotFound(param);
            return "error";
        }
        var text = JsonTree.Compact(v);
        if (text.Length == 0)
        {
            NotFound(param);
            return "error";
        }
        return text;
    }

    /// <summary>Reads a fresh parse of the stored configuration rather than <see cref="jsonNode"/>.</summary>
    public static int GetParamToInt(string provider, string param)
    {
        // The whole stored text is parsed on each call, so keep the result when it is needed
        // often. A tree assigned to jsonNode elsewhere has no effect on this reader.
        var v = Param(JsonTree.TryParse(Prefs.GetString(key, "")), provider, param);
        if (v == null)
        {
            NotFound(param);
            return 0;
        }
        var n = v.AsNumber();
        // NaN has to be refused here, since Math.Clamp would pass it through and its conversion to
        // int has no meaningful result.
        if (n == null || double.IsNaN(n.Value))
        {
            WrongKind(provider, param, v, "a number");
            return 0;
        }
        // The fraction is cut towards zero and the result held to the int range: 3.9 gives 3, -3.9
        // gives -3, and 5000000000 gives 2147483647.
        return (int)Math.Clamp(Math.Truncate(n.Value), int.MinValue, int.MaxValue);
    }

    public static float GetParamFloat(string provider, string param)
    {
        var v = Param(jsonNode, provider, param);
        if (v == null)
        {
            NotFound(param);
            return 0f;
        }
        var n = v.AsNumber();
        if (n == null)
        {
            WrongKind(provider, param, v, "a number");
            return 0f;
        }
        // Narrowing to float rounds the value, and a magnitude beyond the float range becomes
        // infinity.
        return (float)n.Value;
    }

    /// <summary>
    /// A missing parameter and one of the wrong kind both give false, so only the log tells them
    /// apart from a configured false.
    /// </summary>
    public static bool GetParamBool(string provider, string param)
    {
        var v = Param(jsonNode, provider, param);
        if (v == null)
        {
            NotFound(param);
            return false;
        }
        var b = v.AsBool();
        if (b == null)
        {
            WrongKind(provider, param, v, "a boolean");
            return false;
        }
        return b.Value;
    }

    /// <summary>The value as a JSON object; when absent, the JSON string "".</summary>
    public static JsonNode GetParamObject(string provider, string param)
    {
        var v = Param(jsonNode, provider, param);
        if (v is JsonObject o)
        {
            return o;
        }

        if (v == null)
        {
            NotFound(param);
        }
        else
        {
            WrongKind(provider, param, v, "an object");
        }

        // Also returned for a value of the wrong kind. The result is never null but may not be an
        // object, so check its type before looking up a property; indexing a JSON string by name
        // throws.
        return JsonValue.Create("");
    }

    public static JsonArray GetParamJSONArray(string provider, string param)
    {
        var v = Param(jsonNode, provider, param);
        if (v is JsonArray a)
        {
            return a;
        }

        if (v == null)
        {
            NotFound(param);
        }
        else
        {
            WrongKind(provider, param, v, "an array");
        }

        // A missing or wrong value gives a new empty array, so callers can loop over the result
        // without a test.
        return new JsonArray();
    }

    internal static void ResetForTests()
    {
        instance = null;
        postRequestResult = "";
        default_storage_config_load = "";
        balancer_config = "";
        default_storage_config = "";
        jsonNode = new JsonObject();
        isInit = false;
        // Drops the callbacks still waiting for readiness. The preference store is not touched, so
        // a stored identifier or configuration is found again afterwards.
        EndInit = delegate
        { };
        uid = null;
        requestTimeoutSeconds = RequestTimeoutSeconds;
        maxAnswerBytes = MaxAnswerBytes;
    }
}
