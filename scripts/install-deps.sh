#!/usr/bin/env bash
# Installs the system packages the player and the test suite need on a Debian machine:
# a virtual X server for window tests, Mesa's software OpenGL, a CJK font, nginx for the
# update-server download tests, and the OpenAL library the desktop microphone records through. Safe to run again; does nothing when everything is present.
set -euo pipefail

packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1
          libxcursor1 libxi6 fonts-droid-fallback fonts-dejavu-core nginx libopenal1)

missing=()
for p in "${packages[@]}"; do
  dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
done
[ ${#missing[@]} -eq 0 ] && exit 0

sudo_cmd=()
[ "$(id -u)" -ne 0 ] && sudo_cmd=(sudo)
echo "installing: ${missing[*]}"
"${sudo_cmd[@]}" apt-get update -qq
DEBIAN_FRONTEND=noninteractive "${sudo_cmd[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
