#!/usr/bin/env bash
# Runs a command with a display: as is when DISPLAY is set, otherwise under a private
# "Xvfb :N -screen 0 1280x720x24" that is stopped when the command ends.
set -euo pipefail
if [ -n "${DISPLAY:-}" ]; then exec "$@"; fi
n=$((100 + $$ % 100))
while [ -e "/tmp/.X${n}-lock" ] || [ -e "/tmp/.X11-unix/X${n}" ]; do n=$((n + 1)); done
Xvfb ":${n}" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT
for _ in $(seq 1 200); do [ -e "/tmp/.X11-unix/X${n}" ] && break; sleep 0.05; done
DISPLAY=":${n}" "$@"
