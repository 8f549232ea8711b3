#!/usr/bin/env python3
"""Desktop figures, whole-process, on this machine, in one run:

  start   launch to the title menu drawn and taking taps (the App's log line for the "Menu" scene's first
          presented frame; input reaches the scene from the next step), and launch to the App's first frame,
          against launch to an empty MonoGame window's first frame (bench/EmptyWindow), run alternately under one
          virtual display; the ratios of the medians.
  title   the App resting on the title menu: CPU over 10 s (cores, from /proc) and peak resident
          memory, against the peak resident memory of the empty window (which draws as fast as it can, so its
          CPU says nothing).
  frame   the host's frame timer on a scene of 1,000 sprites and 300 interface elements with text at
          1920 x 1080 (bench/DesktopScene): median update, draw submission and their sum.
  memory  peak resident memory of that scene's process.

The App measured is the one ./play runs, the native executable (src/App/bin/Release/native/BodyQuest); APP_BUILD=jit
measures the ReadyToRun build (dotnet src/App/bin/Release/net10.0/BodyQuest.dll) instead. The empty window is run in
both builds, ReadyToRun (the figure the goals were set against) and native (built the way the App is), and the
ratios are given against each.

Usage: bench/desktop/measure.py [start runs, 25] [scene seconds, 8]   (builds Release first; needs xvfb-run)
Set DISPLAY to use a running X server instead of starting Xvfb. START_ONLY=1 stops after the start figures;
BEFORE=path/to/BodyQuest.dll or path/to/BodyQuest (a copy of an earlier build's output folder, ReadyToRun or native)
adds that build to the alternation, for paired before/after figures in the same minutes.
"""
import os, statistics, subprocess, sys, tempfile, time

root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
runs = int(sys.argv[1]) if len(sys.argv) > 1 else 25
seconds = sys.argv[2] if len(sys.argv) > 2 else "8"

if "INSIDE_DISPLAY" not in os.environ and not os.environ.get("DISPLAY"):
    # Re-run under a virtual display large enough for a 1920 x 1080 window with its frame.
    env = dict(os.environ, INSIDE_DISPLAY="1")
    sys.exit(subprocess.call(["xvfb-run", "-a", "-s", "-screen 0 2560x1440x24", sys.executable, *sys.argv], env=env))

for project in ("src/App/App.csproj", "bench/EmptyWindow/EmptyWindow.csproj", "bench/DesktopScene/DesktopScene.csproj"):
    subprocess.run(["dotnet", "build", os.path.join(root, project), "-c", "Release", "-v", "q", "-nologo"], check=True,
                   stdout=subprocess.DEVNULL)
for project in ("src/App/App.csproj", "bench/EmptyWindow/EmptyWindow.csproj"):
    subprocess.run(["dotnet", "publish", os.path.join(root, project), "-c", "Release", "-p:BodyQuestNative=true", "-v", "q",
                    "-nologo"], check=True, stdout=subprocess.DEVNULL)
jit = os.environ.get("APP_BUILD") == "jit"
app = os.path.join(root, "src/App/bin/Release/net10.0/BodyQuest.dll" if jit else "src/App/bin/Release/native/BodyQuest")
empty = os.path.join(root, "bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll")
empty_native = os.path.join(root, "bench/EmptyWindow/bin/Release/native/EmptyWindow")
scene = os.path.join(root, "bench/DesktopScene/bin/Release/net10.0/DesktopScene.dll")
env = dict(os.environ, ALSOFT_DRIVERS="null", DOTNET_CLI_TELEMETRY_OPTOUT="1")


def command(path):
    """A .dll runs through dotnet; a native executable runs as it is."""
    return ["dotnet", path] if path.endswith(".dll") else [path]


def seconds_to(cmd, *markers):
    """Seconds from launch to the first line containing each marker, in order."""
    start = time.perf_counter()
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=env)
    times, waiting = [], list(markers)
    for line in p.stdout:
        if waiting and waiting[0] in line:
            times.append(time.perf_counter() - start)
            waiting.pop(0)
            if not waiting:
                break
    p.kill(); p.wait()
    if waiting:
        raise SystemExit(f"{cmd[1]} never said \"{waiting[0]}\"")
    return times


data = tempfile.mkdtemp(prefix="bq-desktop-start-")
app_cmd = command(app) + ["--log-stdout", "--data-dir", data, "--config-server", "http://127.0.0.1:9"]
empty_cmd = command(empty) + ["1920", "1080"]
empty_native_cmd = command(empty_native) + ["1920", "1080"]
app_markers = ("First frame shown", 'Scene "Menu" drawn and taking taps')
# One of each first (disk caches, JIT caches of the runtime itself), then alternate.
seconds_to(app_cmd, *app_markers); seconds_to(empty_cmd, "first frame drawn"); seconds_to(empty_native_cmd, "first frame drawn")
before = os.environ.get("BEFORE")
before_cmd = command(before) + app_cmd[len(command(app)):] if before else None
first, menu, base, base_native, old, old_first = [], [], [], [], [], []
load = [os.getloadavg()[0]]
for _ in range(runs):
    if before_cmd:
        of, om = seconds_to(before_cmd, *app_markers)
        old_first.append(of); old.append(om)
    f, m = seconds_to(app_cmd, *app_markers)
    first.append(f); menu.append(m)
    base.append(seconds_to(empty_cmd, "first frame drawn")[0])
    base_native.append(seconds_to(empty_native_cmd, "first frame drawn")[0])
    load.append(os.getloadavg()[0])
mf, mm = statistics.median(first), statistics.median(menu)
mb, mn = statistics.median(base), statistics.median(base_native)
print(f"start, medians of {runs} alternating launches (load average {min(load):.0f}-{max(load):.0f}), App "
      f"{'ReadyToRun' if jit else 'native'}: empty MonoGame window's first frame {mb * 1000:.0f} ms ReadyToRun, "
      f"{mn * 1000:.0f} ms native; App's first frame {mf * 1000:.0f} ms ({mf / mb:.2f}x, {mf / mn:.2f}x native); "
      f"App's title menu drawn and taking taps {mm * 1000:.0f} ms ({mm / mb:.2f}x, {mm / mn:.2f}x native)")
if old:
    mo, mof = statistics.median(old), statistics.median(old_first)
    print(f"before: first frame {mof * 1000:.0f} ms ({mof / mb:.2f}x, {mof / mn:.2f}x native); "
          f"title menu drawn and taking taps {mo * 1000:.0f} ms ({mo / mb:.2f}x, {mo / mn:.2f}x native)")
if os.environ.get("START_ONLY"):
    sys.exit(0)


def resting(cmd, marker, settle=3.0, span=10.0):
    """CPU cores used over span seconds after settle seconds past the marker, and peak resident MiB."""
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=env)
    for line in p.stdout:
        if marker in line:
            break
    # Keep reading so the child never blocks on a full pipe.
    import threading
    threading.Thread(target=lambda: [None for _ in p.stdout], daemon=True).start()
    time.sleep(settle)
    tick = os.sysconf("SC_CLK_TCK")
    def cpu():
        fields = open(f"/proc/{p.pid}/stat").read().rsplit(")", 1)[1].split()
        return (int(fields[11]) + int(fields[12])) / tick
    c0, t0 = cpu(), time.perf_counter()
    time.sleep(span)
    c1, t1 = cpu(), time.perf_counter()
    peak = next(int(l.split()[1]) for l in open(f"/proc/{p.pid}/status") if l.startswith("VmHWM")) / 1024
    p.kill(); p.wait()
    return (c1 - c0) / (t1 - t0), peak


rest_marker = 'Scene "Menu" drawn and taking taps'
cores, app_peak = resting(app_cmd + ["--seconds", "20"], rest_marker)
_, empty_peak = resting(empty_cmd, "first frame drawn")
_, empty_native_peak = resting(empty_native_cmd, "first frame drawn")
print(f"title menu at rest (fresh data folder: the grown-ups' consent card over it; load average "
      f"{os.getloadavg()[0]:.0f}): {cores:.2f} cores over 10 s; peak resident memory {app_peak:.0f} MiB against "
      f"{empty_peak:.0f} MiB for the empty window ReadyToRun ({app_peak / empty_peak:.2f}x) and "
      f"{empty_native_peak:.0f} MiB native ({app_peak / empty_native_peak:.2f}x)")
if before_cmd:
    old_cores, old_peak = resting(before_cmd + ["--seconds", "20"], rest_marker)
    print(f"before: {old_cores:.2f} cores at rest, peak resident memory {old_peak:.0f} MiB")

out = subprocess.run(["dotnet", scene, "--seconds", seconds], capture_output=True, text=True, env=env)
sys.stdout.write(out.stdout)
if out.returncode != 0:
    sys.stderr.write(out.stderr)
    raise SystemExit(f"the scene benchmark failed ({out.returncode})")
