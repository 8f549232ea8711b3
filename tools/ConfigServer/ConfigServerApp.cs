/*
 * Builds the web application and wires its routes. A configuration request is read and recorded,
 * gets its test mode from headers, control state and options, waits if asked, and is validated;
 * only then is it failed, given a fixed body or composed from the section store. The /test routes
 * change the same ControlState that the main handler reads, so a new mode applies to later
 * requests. With Public set, those routes, the test headers and the recording are off. Build does
 * not start the application; that is left to the caller.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ConfigServer;

/// <summary>
/// The reference remote configuration server: answers POST /api/v1/get-config with the requested sections,
/// and, on loopback, offers /test endpoints that make it slow, failing or answer a fixed body.
/// </summary>
public static class ConfigServerApp
{
    public const string ConfigPath = "/api/v1/get-config";
    public const string CheckPath = "/check";
    public const string CheckBody = "ok";
    public const string DelayHeader = "X-Test-Delay-Ms";
    public const string FailStatusHeader = "X-Test-Fail-Status";
    public const string BodyHeader = "X-Test-Body";
    public const string MissingHeader = "X-Missing-Sections";
    /// <summary>
    /// 1,048,576 bytes. A body of exactly this size is still accepted.
    /// </summary>
    public const int MaxBodyBytes = 1 << 20;

    private static readonly JsonSerializerOptions json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Builds the server; <see cref="ServerSetupException"/> when the settings are unsafe or incomplete.</summary>
    public static WebApplication Build(ServerOptions options)
    {
        // The first address with a reason against it stops the build, before any host is created.
        if (!options.Public)
        {
            foreach (var url in options.Urls)
            {
                if (ServerOptions.NonLoopbackReason(url) is { } reason)
                {
                    throw new ServerSetupException($"Refusing to listen: {reason}. Pass --public to listen beyond this machine.");
                }
            }
        }
        if (!Directory.Exists(options.DataDir))
        {
            throw new ServerSetupException($"Data folder \"{options.DataDir}\" does not exist.");
        }

        // The empty Args keep the host from reading the command line on its own, and the content
        // root does not depend on the working directory.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls([.. options.Urls]);
        // With Quiet set no provider is added afterwards, so the log calls below write nowhere.
        builder.Logging.ClearProviders();
        if (!options.Quiet)
        {
            builder.Logging.AddSimpleConsole(o =>
            {
                o.SingleLine = true;
                o.TimestampFormat = "HH:mm:ss ";
            });
            // Filters match by category prefix and the longest match wins, so the Hosting filter
            // below overrides this one for its categories.
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
            // A failed start is reported once by the program, not again as a host trace.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        }

        var app = builder.Build();
        // The handlers below capture these two objects, so all requests, including concurrent
        // ones, share them.
        var store = new SectionStore(options.DataDir);
        var control = new ControlState(options.RecordedRequests);
        var log = app.Logger;

        // The order of the checks decides which answer wins: a bad test header first, then size,
        // content type and body faults after the delay, and the test failure only after those. A
        // client's mistake thus stays visible while a failing mode is set.
        app.MapPost(ConfigPath, async (HttpContext ctx) =>
        {
            // A null result means too large. It is answered only after the delay, so oversized
            // requests are slowed like the others.
            var raw = await ReadBody(ctx.Request);
            var contentType = ctx.Request.ContentType ?? "";
            // Recorded before validation, so malformed bodies show up under /test/requests as
            // well. An oversized one has no text to record.
            if (raw != null && !options.Public)
            {
                control.Record(new RecordedRequest(DateTime.UtcNow, contentType, raw));
            }

            // With Public set the headers are not even parsed, so a bad one causes no error. A
            // mode given in the options still applies.
            var (headerMode, headerError) = options.Public ? (TestMode.None, null) : FromHeaders(ctx.Request.Headers);
            if (headerError != null)
            {
                return Error(log, 400, headerError);
            }

            // The leftmost mode wins: headers, then the control endpoint, then the start options.
            // A header asking for 502 beats a stored 500.
            var mode = headerMode.Over(control.Mode).Over(options.TestMode);

            // Both null and 0 skip the wait.
            if (mode.DelayMs is > 0 and var delay)
            {
                try
                {
                    // RequestAborted ends the wait as soon as the client disconnects, so an
                    // abandoned request does not linger for the full delay.
                    await Task.Delay(delay, ctx.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    return Results.Empty;
                }
            }

            if (raw == null)
            {
                return Error(log, 413, $"the body is larger than {MaxBodyBytes} bytes");
            }

            if (!IsJson(contentType))
            {
                return Error(log, 415, $"Content-Type must be application/json, not \"{contentType}\"");
            }

            var (request, problem) = ConfigRequest.Parse(raw);
            if (request == null)
            {
                return Error(log, 400, "bad request body: " + problem);
            }

            // Tested before the fixed body, so the status wins when both are set.
            if (mode.FailStatus is { } status)
            {
                log.LogInformation("test mode: failing {Uid} with status {Status}", request.Uid, status);
                return Results.Json(new { error = $"test mode: failing with status {status}" }, json, statusCode: status);
            }
            if (mode.Body is { } fixedBody)
            {
                log.LogInformation("test mode: answering {Uid} with a fixed body of {Length} characters", request.Uid, fixedBody.Length);
                // The text is sent without parsing, so it may be broken JSON although the content
                // type says JSON.
                return Results.Text(fixedBody, "application/json", Encoding.UTF8);
            }

            try
            {
                var (answer, missing) = store.Compose(request);
                if (missing.Count > 0)
                {
                    // Unknown sections do not fail the request; they are named in this header.
                    // Section names cannot contain a comma, so the list splits cleanly. Headers
                    // must be set before the result writes the body.
                    ctx.Response.Headers[MissingHeader] = string.Join(",", missing);
                }

                log.LogInformation("{Mode} {Uid}: sections [{Sections}]{Missing}", request.Mode, request.Uid,
                    string.Join(",", request.Providers.Where(p => !missing.Contains(p))),
                    missing.Count > 0 ? $", unknown [{string.Join(",", missing)}]" : "");
                return Results.Text(answer.ToJsonString(json), "application/json", Encoding.UTF8);
            }
            catch (SectionFileException e)
            {
                return Error(log, 500, e.Message);
            }
        });

        // The game's connectivity check page: any answer with a body counts as online.
        app.MapGet(CheckPath, () => Results.Text(CheckBody, "text/plain", Encoding.UTF8));

        // With Public set the /test routes are never mapped, so requests to them find no endpoint.
        if (!options.Public)
        {
            MapControl(app, control, log);
        }

        return app;
    }

    private static void MapControl(WebApplication app, ControlState control, ILogger log)
    {
        app.MapGet("/test/mode", () => Results.Json(ToJson(control.Mode), json));
        app.MapDelete("/test/mode", () =>
        {
            control.Mode = TestMode.None;
            return Results.Json(ToJson(control.Mode), json);
        });
        app.MapPut("/test/mode", async (HttpContext ctx) =>
        {
            var raw = await ReadBody(ctx.Request);
            if (raw == null)
            {
                return Error(log, 413, $"the body is larger than {MaxBodyBytes} bytes");
            }

            var (mode, problem) = ParseMode(raw);
            if (mode == null)
            {
                return Error(log, 400, "bad test mode: " + problem);
            }

            // Replaces the whole mode and merges nothing: setting {"fail_status": 500} and then
            // {"delay_ms": 100} leaves only the delay. It is reached only once every member has
            // passed, so a bad request leaves the old mode in place.
            control.Mode = mode;
            log.LogInformation("test mode set: {Mode}", mode);
            return Results.Json(ToJson(mode), json);
        });
        app.MapGet("/test/requests", () =>
        {
            var (total, recent) = control.Requests();
            return Results.Json(new
            {
                total,
                recent = recent.Select(r => new { time = r.Time.ToString("O", CultureInfo.InvariantCulture), content_type = r.ContentType, body = r.Body }),
            }, json);
        });
        app.MapDelete("/test/requests", () =>
        {
            control.ClearRequests();
            return Results.NoContent();
        });
    }

    /// <summary>{"delay_ms": N, "fail_status": C, "body": "..."}, every member optional; null clears it.</summary>
    internal static (TestMode? Mode, string? Error) ParseMode(string raw)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(raw);
        }
        catch (JsonException e)
        {
            return (null, $"not valid JSON: {e.Message}");
        }
        // The text "null" parses to a null node and is refused here too, along with arrays and
        // plain values.
        if (node is not JsonObject obj)
        {
            return (null, "expected an object with \"delay_ms\", \"fail_status\" and/or \"body\"");
        }

        // A member that is absent or null stays null, which means unset. An empty object therefore
        // gives a mode with nothing set, and the start options show through again.
        int? delay = null, fail = null;
        string? body = null;
        foreach (var (key, value) in obj)
        {
            switch (key)
            {
                case "delay_ms":
                    if (value == null)
                    {
                        break;
                    }

                    if (!TryInt(value, out var d))
                    {
                        return (null, "\"delay_ms\" must be a whole number");
                    }

                    // The check returns null for an acceptable value and otherwise the message for
                    // the client.
                    if (TestMode.CheckDelay(d) is { } de)
                    {
                        return (null, de);
                    }

                    delay = d;
                    break;
                case "fail_status":
                    if (value == null)
                    {
                        break;
                    }

                    if (!TryInt(value, out var f))
                    {
                        return (null, "\"fail_status\" must be a whole number");
                    }

                    if (TestMode.CheckFailStatus(f) is { } fe)
                    {
                        return (null, fe);
                    }

                    fail = f;
                    break;
                case "body":
                    if (value == null)
                    {
                        break;
                    }

                    // GetValue<string> throws on other kinds, so the kind is tested first.
                    if (value.GetValueKind() != JsonValueKind.String)
                    {
                        return (null, "\"body\" must be a string (the answer text, verbatim)");
                    }

                    body = value.GetValue<string>();
                    break;
                default:
                    return (null, $"unknown member \"{key}\"");
            }
        }
        return (new TestMode(delay, fail, body), null);

        static bool TryInt(JsonNode n, out int v)
        {
            v = 0;
            // The kind test keeps out strings such as "5"; TryGetValue then fails for 1.5 and for
            // numbers beyond the int range, such as 3000000000.
            return n is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number && jv.TryGetValue(out v);
        }
    }

    /// <summary>
    /// Reads the mode for a single request. On a fault it returns TestMode.None with a message, so
    /// the caller has to look at the message first.
    /// </summary>
    private static (TestMode Mode, string? Error) FromHeaders(IHeaderDictionary headers)
    {
        int? delay = null, fail = null;
        string? body = null;
        if (headers.TryGetValue(DelayHeader, out var d))
        {
            // NumberStyles.None allows digits only, so "-5" and "+5" are refused. A repeated
            // header is joined with commas, as in "1,2", and fails as well.
            if (!int.TryParse(d.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var v))
            {
                return (TestMode.None, $"{DelayHeader} must be a whole number, not \"{d}\"");
            }

            if (TestMode.CheckDelay(v) is { } e)
            {
                return (TestMode.None, $"{DelayHeader}: {e}");
            }

            delay = v;
        }
        if (headers.TryGetValue(FailStatusHeader, out var f))
        {
            if (!int.TryParse(f.ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out var v))
            {
                return (TestMode.None, $"{FailStatusHeader} must be a status code, not \"{f}\"");
            }

            if (TestMode.CheckFailStatus(v) is { } e)
            {
                return (TestMode.None, $"{FailStatusHeader}: {e}");
            }

            fail = v;
        }
        // Any text is accepted, broken JSON included, since this is the answer to send and not
        // input to read.
        if (headers.TryGetValue(BodyHeader, out var b))
        {
            body = b.ToString();
        }

        return (new TestMode(delay, fail, body), null);
    }

    /// <summary>
    /// Unset members are written as null, so the three names are always present and the result can
    /// be sent back through PUT /test/mode unchanged.
    /// </summary>
    private static JsonObject ToJson(TestMode mode) => new()
    {
        ["delay_ms"] = mode.DelayMs,
        ["fail_status"] = mode.FailStatus,
        ["body"] = mode.Body,
    };

    /// <summary>
    /// Cuts off parameters, so "application/json; charset=utf-8" passes. A missing header arrives
    /// as "" and is refused.
    /// </summary>
    private static bool IsJson(string contentType) =>
        contentType.Split(';')[0].Trim().Equals("application/json", StringComparison.OrdinalIgnoreCase);

    /// <summary>The body as UTF-8 text, or null when it is over the size limit.</summary>
    private static async Task<string?> ReadBody(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            // Tested before the write, so the buffer never grows past the limit. It counts the
            // bytes that arrive, not the declared Content-Length, and so covers chunked bodies
            // too.
            if (buffer.Length + n > MaxBodyBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, n);
        }
        // GetBuffer returns the whole underlying array, which may be longer than the data, so the
        // length is passed along. Invalid UTF-8 sequences become replacement characters and raise
        // no error.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Gives refusals one shape, an object with an "error" member, and logs them as warnings. The
    /// requested test failure bypasses this and is logged as information.
    /// </summary>
    private static IResult Error(ILogger log, int status, string message)
    {
        log.LogWarning("{Status}: {Message}", status, message);
        return Results.Json(new { error = message }, json, statusCode: status);
    }
}
