#!/usr/bin/env bash
# Runs the desktop host's tests, windowed ones included, on a virtual display with OpenAL's null
# device. Installs the system packages first when it can (see setup-system.sh).
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/setup-system.sh
export ALSOFT_DRIVERS=null
exec xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test tests/Desktop.Tests "$@"
