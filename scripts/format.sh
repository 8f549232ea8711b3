#!/usr/bin/env bash
# Applies the house style of .editorconfig to the whole tree, so that `dotnet format --verify-no-changes` (run by
# ./test) passes. Safe to run again at any time, for example after a merge; it changes nothing in a tree that is
# already in style. Afterwards it lists the lines over 150 characters, which are unfolded by hand where that reads
# better.
#   scripts/format.sh
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
solution=BodyQuest.slnx
dotnet restore "$solution" -v q >/dev/null

# 1. Private fields named as the rules say (dotnet format reports these but cannot rename them).
report=$(mktemp -d)
trap 'rm -rf "$report"' EXIT
dotnet format style "$solution" --no-restore --verify-no-changes --diagnostics IDE1006 --severity warn \
  --report "$report" >/dev/null 2>&1 || true
python3 scripts/rename-private-fields.py "$report/format-report.json"

# 2. Code style: braces on every control body, one statement per line, usings before the namespace, ...
dotnet format style "$solution" --no-restore --severity warn

# 3. Layout: line breaks, indentation, spacing, final newlines.
dotnet format whitespace "$solution" --no-restore

# 4. What is left for a person: rules without an automatic fix, and lines over 150 characters.
if ! dotnet format "$solution" --no-restore --verify-no-changes >"$report/left.txt" 2>&1; then
  echo "Left to fix by hand:" >&2
  grep -E "(error|warning) " "$report/left.txt" | sed 's/ \[.*//' | sort -u >&2
  status=1
fi
git ls-files -- '*.cs' | xargs awk 'length > 150 { n++; printf "%s:%d: %d characters\n", FILENAME, FNR, length }
  END { if (n) printf "%d lines over 150 characters\n", n }'
exit "${status:-0}"
