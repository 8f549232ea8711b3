#!/usr/bin/env bash
# Makes sure the system packages the desktop host and its windowed tests need are installed.
# Safe to run again: it installs only what is missing. As root it installs them with apt-get;
# otherwise it prints the apt-get line to run and exits 1.
#
#   xvfb, xauth            a virtual X display for windowed tests (xvfb-run needs xauth)
#   xdotool                real pointer events for the windowed tests' clicks
#   libgl1-mesa-dri, ...   Mesa's software OpenGL, which MonoGame draws with when there is no GPU
#   libx11-6, libxext6     what MonoGame's bundled SDL2 opens for its X11 window
#   xdotool                real pointer and key events for the windowed end-to-end tests
#   fontconfig             finds the fonts by language (fc-match)
#   fonts-dejavu-core      Latin and Cyrillic
#   fonts-wqy-microhei     Chinese, Japanese and Korean (fontconfig lists it for :lang=ko: Hangul syllables
#                          and jamo); the smallest CJK font package (a .ttc collection)
#   clang                  the C compiler and linker the .NET ahead-of-time compiler links the App's native
#                          executable with (./play builds and runs that executable)
#
# Sound needs nothing: MonoGame ships its own OpenAL, and tests run it with ALSOFT_DRIVERS=null.
#
# When another package manager holds the dpkg lock (an update running beside ./play), apt-get is retried for up to
# SETUP_LOCK_WAIT_SECONDS (default 300), with a line saying so, before the script gives up.
set -euo pipefail

lock_wait_seconds=${SETUP_LOCK_WAIT_SECONDS:-300}

packages=(
  xvfb xauth xdotool
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1
  libx11-6 libxext6
  fontconfig fonts-dejavu-core fonts-wqy-microhei
  clang
)

installed() {
  [ "$(dpkg-query -W -f='${Status}' "$1" 2>/dev/null)" = "install ok installed" ]
}

missing=()
for package in "${packages[@]}"; do
  installed "$package" || missing+=("$package")
done

if [ ${#missing[@]} -eq 0 ]; then
  echo "setup-system: all system packages are installed"
  exit 0
fi

install_line="apt-get install -y --no-install-recommends ${missing[*]}"
if [ "$(id -u)" -ne 0 ]; then
  echo "setup-system: missing system packages: ${missing[*]}" >&2
  echo "setup-system: install them with:  sudo apt-get update && sudo $install_line" >&2
  exit 1
fi

# Runs apt-get with the given arguments; while another package manager holds its lock, waits and tries again.
apt_get_waiting() {
  local waited=0 output status
  while true; do
    status=0
    output=$(apt-get "$@" 2>&1) || status=$?
    if [ "$status" -eq 0 ]; then
      return 0
    fi
    if ! grep -q -e "Could not get lock" -e "Unable to acquire the dpkg frontend lock" -e "Unable to lock" <<<"$output"; then
      printf '%s\n' "$output" >&2
      return "$status"
    fi
    if [ "$waited" -ge "$lock_wait_seconds" ]; then
      printf '%s\n' "$output" >&2
      echo "setup-system: another package manager still holds the dpkg lock after ${waited} s; giving up" >&2
      return "$status"
    fi
    if [ "$waited" -eq 0 ]; then
      echo "setup-system: another package manager holds the dpkg lock; waiting for it (at most ${lock_wait_seconds} s)" >&2
    elif [ $((waited % 30)) -eq 0 ]; then
      echo "setup-system: still waiting for the dpkg lock (${waited} s)" >&2
    fi
    sleep 2
    waited=$((waited + 2))
  done
}

echo "setup-system: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
apt_get_waiting update -qq
apt_get_waiting install -y -qq --no-install-recommends "${missing[@]}"
fc-cache -f >/dev/null 2>&1 || true

for package in "${missing[@]}"; do
  if ! installed "$package"; then
    echo "setup-system: $package did not install" >&2
    exit 1
  fi
done
echo "setup-system: done"
