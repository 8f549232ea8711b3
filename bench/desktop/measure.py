#!/usr/bin/env python3
"""Desktop figures, whole-process, on this machine, in one run:

  start   launch to the first frame on screen: the App (BodyQuest.dll) against an empty MonoGame window
          (bench/EmptyWindow), run alternately under one virtual display; the ratio of the medians.
  frame   the host's frame timer on a scene of 1,000 sprites and 300 interface elements with text at
          1920 x 1080 (bench/DesktopScene): median update, draw submission and their sum.
  memory  peak resident memory of that scene's process.

Usage: bench/desktop/measure.py [start runs, 25] [scene seconds, 8]   (builds Release first; needs xvfb-run)
Set DISPLAY to use a running X server instead of starting Xvfb.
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
app = os.path.join(root, "src/App/bin/Release/net10.0/BodyQuest.dll")
empty = os.path.join(root, "bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll")
scene = os.path.join(root, "bench/DesktopScene/bin/Release/net10.0/DesktopScene.dll")
env = dict(os.environ, ALSOFT_DRIVERS="null", DOTNET_CLI_TELEMETRY_OPTOUT="1")


def first_frame(cmd, marker):
    """Seconds from launch to the line that says the first frame is on screen."""
    start = time.perf_counter()
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, env=env)
    for line in p.stdout:
        if marker in line:
            elapsed = time.perf_counter() - start
            p.kill(); p.wait()
            return elapsed
    p.wait()
    raise SystemExit(f"{cmd[1]} never said \"{marker}\"")


data = tempfile.mkdtemp(prefix="bq-desktop-start-")
app_cmd = ["dotnet", app, "--log-stdout", "--data-dir", data, "--config-server", "http://127.0.0.1:9"]
empty_cmd = ["dotnet", empty, "1920", "1080"]
# One of each first (disk caches, JIT caches of the runtime itself), then alternate.
first_frame(app_cmd, "First frame shown"); first_frame(empty_cmd, "first frame drawn")
ours, base = [], []
for _ in range(runs):
    ours.append(first_frame(app_cmd, "First frame shown"))
    base.append(first_frame(empty_cmd, "first frame drawn"))
mo, mb = statistics.median(ours), statistics.median(base)
print(f"start to first frame: App {mo * 1000:.0f} ms, empty MonoGame window {mb * 1000:.0f} ms (medians of {runs}), ratio {mo / mb:.2f}")

out = subprocess.run(["dotnet", scene, "--seconds", seconds], capture_output=True, text=True, env=env)
sys.stdout.write(out.stdout)
if out.returncode != 0:
    sys.stderr.write(out.stderr)
    raise SystemExit(f"the scene benchmark failed ({out.returncode})")
