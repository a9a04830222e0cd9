#!/usr/bin/env bash
# Checks for the .NET 10 SDK and installs the native packages that NuGet does not ship, when they
# are missing: apt-get as root, or through sudo. Where neither works it says what to install.
set -euo pipefail

packages=(
  libluajit2-5.1-2 liblua5.1-0          # the Lua 5.1 runtime: LuaJIT first, PUC Lua as the fallback
  fonts-dejavu-core fonts-droid-fallback # text glyphs: Latin from DejaVu Sans, Chinese from Droid Sans Fallback
  xvfb libgl1-mesa-dri                   # a virtual display with software OpenGL, for machines without a screen
  xdotool libxdamage1                    # the window tests' X input events (xdotool) and picture changes (damage)
  libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 # the OpenGL and X11 libraries the window loads
  ffmpeg                                 # video decoding for the opening video and panel videos (ffmpeg, ffprobe)
)

if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
  echo "setup: the .NET 10 SDK is needed (the 'dotnet' command with a 10.x SDK); install it first." >&2
  exit 1
fi

missing=()
for package in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q 'install ok installed'; then
    missing+=("$package")
  fi
done

if [[ ${#missing[@]} -eq 0 ]]; then
  exit 0
fi

echo "setup: installing ${missing[*]}" >&2
if ! command -v apt-get >/dev/null 2>&1; then
  echo "setup: no apt-get here. Install these Debian/Ubuntu packages or their equivalents, then run again: ${missing[*]}" >&2
  exit 1
fi

if [[ $(id -u) -eq 0 ]]; then
  as_root=()
elif command -v sudo >/dev/null 2>&1; then
  as_root=(sudo)
else
  echo "setup: not root and no sudo. As root, run: apt-get update && apt-get install -y ${missing[*]}" >&2
  exit 1
fi

if ! "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get update -q \
  || ! "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${missing[@]}"; then
  echo "setup: installing failed. As root, run: apt-get update && apt-get install -y ${missing[*]}" >&2
  exit 1
fi
