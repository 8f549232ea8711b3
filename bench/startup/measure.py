#!/usr/bin/env python3
"""Start-to-first-frame of build index 1, headless: wall time from launching the App to its log line saying the
"Menu" scene loaded, with the reference configuration server on loopback and with nothing listening.

Usage: bench/startup/measure.py [runs]   (builds Release first)
"""
import datetime, os, socket, subprocess, sys, tempfile, time, statistics

root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
runs = int(sys.argv[1]) if len(sys.argv) > 1 else 10
subprocess.run(["dotnet", "build", os.path.join(root, "src/App/App.csproj"), "-c", "Release", "-v", "q", "-nologo"], check=True)
subprocess.run(["dotnet", "build", os.path.join(root, "tools/ConfigServer"), "-c", "Release", "-v", "q", "-nologo"], check=True)
app = os.path.join(root, "src/App/bin/Release/net10.0/BodyQuest.dll")
server_dll = os.path.join(root, "tools/ConfigServer/bin/Release/net10.0/ConfigServer.dll")

def free_port():
    s = socket.socket(); s.bind(("127.0.0.1", 0)); p = s.getsockname()[1]; s.close(); return p

def one(url):
    data = tempfile.mkdtemp(prefix="bq-start-")
    start = time.time()
    p = subprocess.Popen(["dotnet", app, "--headless", "--seconds", "60", "--log-stdout", "--data-dir", data, "--config-server", url],
                         stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    for line in p.stdout:
        if 'Scene "Menu" loaded' in line:
            stamp = line.split(" ")[0]
            t = datetime.datetime.combine(datetime.date.today(), datetime.datetime.strptime(stamp, "%H:%M:%S.%f").time()).timestamp()
            p.kill(); p.wait()
            return t - start
    p.wait()
    raise SystemExit("the Menu scene never loaded")

port = free_port()
server = subprocess.Popen(["dotnet", server_dll, "--port", str(port), "--quiet"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
time.sleep(2)
try:
    up = [one(f"http://127.0.0.1:{port}") for _ in range(runs)]
finally:
    server.kill()
refused = [one(f"http://127.0.0.1:{free_port()}") for _ in range(runs)]
for name, xs in (("server on loopback", up), ("server refused", refused)):
    print(f"{name}: median {statistics.median(xs):.3f} s, min {min(xs):.3f} s, max {max(xs):.3f} s over {len(xs)} runs")
