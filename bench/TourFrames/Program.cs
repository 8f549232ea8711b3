using System.Globalization;
using BenchSupport;
using TourFrames;

// The tour's frame figures: "--autoplay tour" in this process in the desktop window at 1920 x 1080, in real time as
// the App runs it (about 7 minutes), every frame kept from the host's frame timer and grouped by scene name (a scene
// visited several times is one row), the first second after each load left out as warm-up. Per scene: frames, the
// median, 99th percentile (nearest rank) and worst of update plus draw submission, the 99th percentiles of each
// alone, the bytes the main thread allocated per frame and the share of frames that allocated at all (the autoplay
// script's own steps included: they run there), the same outside the script's steps (the runner counts its own bytes),
// and the highest resident memory sampled while the scene was on;
// the whole tour's row has the process's peak (VmHWM). Before the tour, launch to the title menu drawn and taking
// taps against an empty MonoGame window's first frame (bench/EmptyWindow), alternating launches. Prints a Markdown
// table and the goals met. Build the solution in Release first, then from the repository:
//   ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1920x1080x24" dotnet bench/TourFrames/bin/Release/net10.0/TourFrames.dll [--start-runs N (10)]
//       [--no-start] [--seconds S (900, the tour's time limit)] [--out FILE (the Markdown also written there)]
//       [--script NAME (another autoplay script, or "" for none: the title at rest until --seconds is up)]
//       [--allocation-types (also the types allocated per scene, sampled by the runtime's allocation ticks)]
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
int startRuns = 10;
float seconds = 900;
string? output = null;
string script = "tour";
bool types = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--start-runs" when i + 1 < args.Length:
            startRuns = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--no-start":
            startRuns = 0;
            break;
        case "--seconds" when i + 1 < args.Length:
            seconds = float.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--script" when i + 1 < args.Length:
            script = args[++i];
            break;
        case "--allocation-types":
            types = true;
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown argument {args[i]}");
            return 2;
    }
}

string loadBefore = LoadAverage();
var start = startRuns > 0 ? StartRace.Measure(BenchRepository.Root(), startRuns) : null;
var recorder = new TourRecorder();
using var allocationTypes = types ? new AllocationTypes { Scene = () => recorder.CurrentScene } : null;
int code = recorder.Run(seconds, script);
string loadAfter = LoadAverage();
var report = Report.Markdown(recorder, start, loadBefore, loadAfter);
Console.Write(report);
if (allocationTypes != null)
{
    Console.Write(allocationTypes.Summary());
}
if (output != null)
{
    File.WriteAllText(output, report);
}
if (code != 0)
{
    Console.Error.WriteLine($"the tour ended with exit code {code}");
}
return code;

static string LoadAverage() =>
    File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "n/a";
