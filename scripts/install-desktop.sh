#!/usr/bin/env bash
# Installs the game for the current user under the XDG folders: the build in ~/.local/lib/bodyquest, the command
# ~/.local/bin/bodyquest, the launcher and the icons under $XDG_DATA_HOME (~/.local/share). The player's own data
# ($XDG_DATA_HOME/bodyquest) is never touched, also not by --uninstall.
# Usage: scripts/install-desktop.sh [--build DIR] | --uninstall
#   --build DIR   install this published build instead of the native executable ./play runs, made now with
#                 dotnet publish src/App/App.csproj -c Release -p:BodyQuestNative=true (src/App/bin/Release/native)
set -euo pipefail
cd "$(dirname "$0")/.."
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/bodyquest
bin=$HOME/.local/bin
apps=$data/applications
icons=$data/icons/hicolor
sizes="16 24 32 48 64 128 256 512"

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true; fi
}

if [ "${1:-}" = --uninstall ]; then
  rm -rf "$lib"
  rm -f "$bin/bodyquest" "$apps/bodyquest.desktop" "$icons/scalable/apps/bodyquest.svg"
  for s in $sizes; do rm -f "$icons/${s}x${s}/apps/bodyquest.png"; done
  refresh
  echo "BodyQuest is uninstalled; the player's progress stays in $data/bodyquest."
  exit 0
fi

build=""
if [ "${1:-}" = --build ]; then
  build=$2
else
  build=src/App/bin/Release/native
  dotnet publish src/App/App.csproj -c Release -p:BodyQuestNative=true -nologo -v q
fi
[ -x "$build/BodyQuest" ] || { echo "$build holds no published BodyQuest" >&2; exit 1; }

# A copy in a new folder first, then one rename: a failed copy leaves the installed version as it was.
mkdir -p "$(dirname "$lib")" "$bin" "$apps" "$icons/scalable/apps"
rm -rf "$lib.new"
cp -r "$build" "$lib.new"
rm -rf "$lib.old"
if [ -d "$lib" ]; then mv "$lib" "$lib.old"; fi
mv "$lib.new" "$lib"
rm -rf "$lib.old"
ln -sfn "$lib/BodyQuest" "$bin/bodyquest"
# The launcher names the command by its full path: ~/.local/bin is not on every desktop session's PATH.
sed -e "s|^Exec=.*|Exec=$lib/BodyQuest|" -e "s|^TryExec=.*|TryExec=$lib/BodyQuest|" assets/Desktop/bodyquest.desktop >"$apps/bodyquest.desktop"
cp assets/Desktop/bodyquest.svg "$icons/scalable/apps/bodyquest.svg"
for s in $sizes; do
  mkdir -p "$icons/${s}x${s}/apps"
  cp "assets/Desktop/icons/$s.png" "$icons/${s}x${s}/apps/bodyquest.png"
done
if command -v desktop-file-validate >/dev/null 2>&1; then desktop-file-validate "$apps/bodyquest.desktop"; fi
refresh
echo "BodyQuest $("$lib/BodyQuest" --version | cut -d' ' -f2) is installed: $apps/bodyquest.desktop, command $bin/bodyquest."
