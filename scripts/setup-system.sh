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
#
# Sound needs nothing: MonoGame ships its own OpenAL, and tests run it with ALSOFT_DRIVERS=null.
set -euo pipefail

packages=(
  xvfb xauth xdotool
  libgl1 libglx-mesa0 libgl1-mesa-dri libegl1
  libx11-6 libxext6
  fontconfig fonts-dejavu-core fonts-wqy-microhei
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

echo "setup-system: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq
# shellcheck disable=SC2086
apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fc-cache -f >/dev/null 2>&1 || true

for package in "${missing[@]}"; do
  if ! installed "$package"; then
    echo "setup-system: $package did not install" >&2
    exit 1
  fi
done
echo "setup-system: done"
