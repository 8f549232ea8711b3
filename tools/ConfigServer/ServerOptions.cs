/*
 * Turns the command line into settings that stay fixed once built, and judges whether an address
 * is loopback. Parse walks the arguments once into nullable locals, where null means the option
 * was not given, then checks combinations, reads the body file and fills in defaults. Problems
 * with the input come back as a message in the result and not as an exception, and the first one
 * found ends the parse. NonLoopbackReason works apart from Parse, which does not call it, so
 * parsed addresses have not been checked for loopback.
 */
using System.Globalization;
using System.Net;

namespace ConfigServer;

/// <summary>Settings of one server instance, from the command line or set directly by tests.</summary>
public sealed class ServerOptions
{
    public const int DefaultPort = 8765;

    public const string Usage = """
        Usage: ConfigServer [options]
          --port N           listen on http://127.0.0.1:N (default 8765; 0 picks a free port)
          --urls U[;U...]    listen on these addresses instead of --port
          --public           allow addresses other than loopback (disables the /test control endpoints)
          --data DIR         folder of SECTION.json files (default: data beside the executable)
          --delay-ms N       wait N ms before every answer
          --fail-status C    answer every valid request with HTTP status C (400-599)
          --body-file F      answer every valid request with the content of F, verbatim
          --quiet            no request log
          --help
        """;

    public IReadOnlyList<string> Urls { get; init; } = [$"http://127.0.0.1:{DefaultPort}"];

    public bool Public { get; init; }

    public string DataDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The command-line layer of the test modes.</summary>
    public TestMode TestMode { get; init; } = TestMode.None;

    public bool Quiet { get; init; }

    /// <summary>How many recent requests <c>GET /test/requests</c> keeps.</summary>
    public int RecordedRequests { get; init; } = 100;

    /// <summary>
    /// Parse fills one of three outcomes: Help is true, Error holds a message, or Options is set.
    /// Callers must rule out the first two before using Options.
    /// </summary>
    public sealed record ParseResult(ServerOptions? Options, string? Error, bool Help);

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        string? urls = null, data = null, bodyFile = null;
        int? port = null, delay = null, fail = null;
        bool isPublic = false, quiet = false;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // An argument starting with two dashes is not taken as a value, so "--data --quiet"
            // reports a missing value instead of using a folder called "--quiet". A single dash
            // passes, so "--port -1" reaches the number check and fails there.
            string? value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[i + 1] : null;
            switch (a)
            {
                case "--help" or "-h":
                    // Returns at once, ignoring whatever follows; an error in an earlier argument
                    // is still reported first.
                    return new(null, null, true);
                case "--public":
                    isPublic = true;
                    // Flags take no value, so they go straight to the next argument, past the
                    // index step and the second switch.
                    continue;
                case "--quiet":
                    quiet = true;
                    continue;
                case "--urls" or "--port" or "--data" or "--delay-ms" or "--fail-status" or "--body-file":
                    if (value == null)
                    {
                        return Fail($"{a} needs a value.");
                    }

                    // Steps over the value, which the next round would otherwise read as an
                    // option. A repeated option overwrites the earlier value, so the last one
                    // wins.
                    i++;
                    break;
                default:
                    return Fail($"Unknown option \"{a}\".");
            }
            switch (a)
            {
                case "--urls":
                    urls = value;
                    break;
                case "--data":
                    data = value;
                    break;
                case "--body-file":
                    bodyFile = value;
                    break;
                case "--port":
                    if (!TryInt(value, out var p) || p is < 0 or > 65535)
                    {
                        return Fail($"--port wants 0 to 65535, not \"{value}\".");
                    }

                    port = p;
                    break;
                case "--delay-ms":
                    if (!TryInt(value, out var d))
                    {
                        return Fail($"--delay-ms wants a whole number, not \"{value}\".");
                    }

                    // The check returns null for an accepted value, so this pattern matches only
                    // when there is a complaint to report.
                    if (TestMode.CheckDelay(d) is { } de)
                    {
                        return Fail("--delay-ms: " + de + ".");
                    }

                    delay = d;
                    break;
                case "--fail-status":
                    if (!TryInt(value, out var f))
                    {
                        return Fail($"--fail-status wants a status code, not \"{value}\".");
                    }

                    if (TestMode.CheckFailStatus(f) is { } fe)
                    {
                        return Fail("--fail-status: " + fe + ".");
                    }

                    fail = f;
                    break;
            }
        }
        // Tested after the loop so that the order of the options does not matter. Because port
        // stays null unless given, even an explicit "--port 8765" conflicts with --urls.
        if (urls != null && port != null)
        {
            return Fail("Give either --urls or --port, not both.");
        }

        string? body = null;
        if (bodyFile != null)
        {
            try
            {
                // Read once during parsing, so later edits to the file do not change the answers,
                // and an unreadable file stops the start.
                body = File.ReadAllText(bodyFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail($"--body-file: cannot read \"{bodyFile}\": {e.Message}");
            }
        }

        var list = urls != null
            ? urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            : [$"http://127.0.0.1:{port ?? DefaultPort}"];
        // Reached by a value such as ";", which splits into nothing once empty entries are
        // removed.
        if (list.Length == 0)
        {
            return Fail("--urls names no address.");
        }

        var options = new ServerOptions
        {
            Urls = list,
            Public = isPublic,
            DataDir = data ?? Path.Combine(AppContext.BaseDirectory, "data"),
            TestMode = new TestMode(delay, fail, body),
            Quiet = quiet,
        };
        return new(options, null, false);

        static ParseResult Fail(string message) => new(null, message, false);
        // NumberStyles.None accepts digits only, so signs, spaces and separators fail, as does a
        // number too large for an int.
        static bool TryInt(string? s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);
    }

    /// <summary>Why <paramref name="url"/> is not a loopback address, or null when it is one.</summary>
    public static string? NonLoopbackReason(string url)
    {
        // Kestrel's wildcard hosts ("*", "+") do not parse as URIs; they bind every interface.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            // An address without a scheme ends here too: "localhost:8765" parses with "localhost"
            // as its scheme.
            return $"\"{url}\" is not an http address on a named loopback host";
        }

        var host = uri.Host;
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        // The host of an IPv6 address comes in brackets, so "[::1]" is trimmed to "::1" before
        // parsing. Any 127.x.x.x address counts as loopback, while a host name other than
        // localhost is refused without being looked up.
        if (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip))
        {
            return null;
        }

        return $"\"{url}\" is not a loopback address";
    }
}
