#!/usr/bin/env bash
# Soak run: loops the tour in the App, windowed under Xvfb (real time) and headless (fast steps), for a given time
# or a number of laps, sampling each process's resident memory every 10 s. Fails on any exception line, on a tour
# that stops, and on resident memory growing by more than 10 MB from lap 2 to the last lap.
# Usage: scripts/soak.sh [--minutes M (30)] [--laps N] [--mode both|headless|windowed] [--keep DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
minutes=30
laps=0
mode=both
keep=""
while [ $# -gt 0 ]; do
  case "$1" in
    --minutes) minutes=$2; shift 2 ;;
    --laps) laps=$2; shift 2 ;;
    --mode) mode=$2; shift 2 ;;
    --keep) keep=$2; shift 2 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
# The App as ./play runs it: the native executable, built (or brought up to date, seconds) first.
app=src/App/bin/Release/native/BodyQuest
dotnet publish src/App/App.csproj -c Release -p:BodyQuestNative=true -nologo -v q
work=${keep:-$(mktemp -d)}
mkdir -p "$work"
[ -n "$keep" ] || trap 'rm -rf "$work"' EXIT
export ALSOFT_DRIVERS=null DOTNET_CLI_TELEMETRY_OPTOUT=1
limit=$((minutes * 60))
script="tour:$laps"
# With a number of laps the run ends when they are done; the time limit only guards against a hang.
[ "$laps" -gt 0 ] && limit=3600

start() { # NAME ARGS...: starts the App in its own data folder and writes its pid to $work/NAME.pid
  local name=$1
  shift
  mkdir -p "$work/$name"
  "$@" >"$work/$name.out" 2>&1 &
  local wrapper=$!
  for _ in $(seq 100); do
    [ -s "$work/$name.pid" ] && break
    sleep 0.1
  done
  echo "$wrapper" >"$work/$name.wrapper"
}
modes=()
if [ "$mode" = both ] || [ "$mode" = headless ]; then
  modes+=(headless)
  start headless sh -c 'echo $$ >"$0"; exec "$1" --headless --fast --seconds 100000000 --autoplay "$2" --data-dir "$3"' \
    "$work/headless.pid" "$app" "$script" "$work/headless"
fi
if [ "$mode" = both ] || [ "$mode" = windowed ]; then
  modes+=(windowed)
  start windowed xvfb-run -a -s "-screen 0 1920x1080x24" sh -c 'echo $$ >"$0"; exec "$1" --seconds "$2" --autoplay "$3" --data-dir "$4"' \
    "$work/windowed.pid" "$app" "$limit" "$script" "$work/windowed"
fi

alive() {
  for m in "${modes[@]}"; do
    if kill -0 "$(cat "$work/$m.pid")" 2>/dev/null; then return 0; fi
  done
  return 1
}
began=$(date +%s)
while alive; do
  now=$(date +%s)
  for m in "${modes[@]}"; do
    pid=$(cat "$work/$m.pid")
    rss=$(awk '/^VmRSS/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
    if [ -n "$rss" ]; then
      done_laps=$(grep -c "Tour lap .* ends" "$work/$m/Player.log" 2>/dev/null || true)
      echo "$((now - began)) ${done_laps:-0} $rss" >>"$work/$m.samples"
    fi
  done
  # The headless run steps as fast as it can: it is stopped when the time is up.
  if [ "$laps" -eq 0 ] && [ $((now - began)) -ge "$limit" ]; then
    for m in "${modes[@]}"; do
      if [ "$m" = headless ]; then kill -TERM "$(cat "$work/$m.pid")" 2>/dev/null || true; fi
    done
  fi
  for _ in $(seq 20); do
    alive || break
    sleep 0.5
  done
done
for m in "${modes[@]}"; do wait "$(cat "$work/$m.wrapper")" 2>/dev/null || true; done

status=0
for m in "${modes[@]}"; do
  log="$work/$m/Player.log"
  lapcount=$(grep -c "Tour lap .* ends" "$log" || true)
  exceptions=$(grep -c "\[exception\]" "$log" || true)
  stops=$(grep -c "the tour stops" "$log" || true)
  lastline=$(grep "tour: .* activities, .* finished" "$log" | tail -n 1 || true)
  # memory: the highest sample of lap 2 against the highest from the last lap on. When laps are shorter than the
  # sampling (headless fast steps) a lap holds no sample of its own; then the first and the last fifth of the samples
  # taken after lap 1 stand for lap 2 and the last lap (also when no sample fell in lap 2). "after" counts those
  # samples: none, no figures.
  read -r base peak max_mb after < <(awk -v laps="$lapcount" '
    $2 >= 1 { late[n++] = $3 }
    $2 == 1 && $3 > lap2 { lap2 = $3 }
    $2 >= laps - 1 && $3 > last { last = $3 }
    $3 > max { max = $3 }
    END {
      if (n > 0 && (laps > n || lap2 == 0)) {
        k = int((n + 4) / 5); lap2 = 0; last = 0
        for (i = 0; i < k; i++) { if (late[i] > lap2) lap2 = late[i]; if (late[n - 1 - i] > last) last = late[n - 1 - i] }
      }
      printf "%d %d %d %d\n", lap2 / 1024, last / 1024, max / 1024, n
    }' "$work/$m.samples" 2>/dev/null || echo "0 0 0 0")
  growth=$((peak - base))
  # One lap has no lap 2 to compare the last lap with.
  if [ "$lapcount" -ge 2 ] && [ "$after" -gt 0 ]; then
    memory="resident memory in lap 2 $base MB, last lap $peak MB (growth $growth MB)"
  else
    memory="resident memory in lap 2 n/a, last lap n/a (growth n/a)"
  fi
  echo "soak $m: $lapcount laps, $exceptions exception lines, last lap \"${lastline#*\] }\", $memory, highest $max_mb MB, $(wc -l <"$work/$m.samples") samples"
  if [ "$exceptions" -gt 0 ]; then grep -A3 "\[exception\]" "$log" | head -20; status=1; fi
  if [ "$stops" -gt 0 ] || [ "$lapcount" -lt 1 ]; then echo "soak $m: the tour did not complete its laps" >&2; status=1; fi
  if [ "$lapcount" -ge 3 ] && [ "$after" -gt 0 ] && [ "$growth" -gt 10 ]; then echo "soak $m: memory grew by $growth MB from lap 2 to the last lap" >&2; status=1; fi
done
exit $status
