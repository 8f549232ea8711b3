#!/usr/bin/env bash
# Crash test of the preference store: a driver saves snapshot after snapshot and is killed with SIGKILL at a
# random moment, KILLS times (default 200). After every kill the store must load without falling back, hold at
# least the last snapshot the driver reported saved, and, with its file damaged, come back from the previous copy.
# Usage: scripts/crash-prefs.sh [KILLS]
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-200}
dotnet build tools/PrefsCrash -c Release -nologo -v q >/dev/null
driver=tools/PrefsCrash/bin/Release/net10.0/PrefsCrash.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/data"
damaged=0
lost=0
saves=0
last=0
for ((k = 1; k <= kills; k++)); do
  dotnet "$driver" write "$work/data" >"$work/out" 2>"$work/err" &
  pid=$!
  # Start-up takes about 0.1 s; the kill lands anywhere in the next half second of saving.
  sleep "0.$((RANDOM % 500 + 150))"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  reported=$(grep -o '^saved [0-9]*$' "$work/out" | tail -n 1 | cut -d' ' -f2 || true)
  if [ -n "$reported" ]; then
    saves=$((saves + reported - last))
    last=$reported
  fi
  if ! dotnet "$driver" check "$work/data" "$last" >"$work/check" 2>&1; then
    echo "after kill $k:"
    cat "$work/check"
    if grep -q '^lost:' "$work/check"; then lost=$((lost + 1)); fi
    # a crash of the check itself counts as damage too
    if grep -q '^damaged:' "$work/check" || ! grep -q '^lost:' "$work/check"; then damaged=$((damaged + 1)); fi
  fi
  if [ -s "$work/err" ]; then
    echo "after kill $k the driver logged:"
    cat "$work/err"
    damaged=$((damaged + 1))
  fi
done
echo "prefs crash test: $kills kills, $saves saves, $damaged damaged stores, $lost lost writes"
[ "$damaged" -eq 0 ] && [ "$lost" -eq 0 ]
