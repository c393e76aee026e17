# Sourced by the launchers: the system packages the player and the test suite need on a Debian-like
# machine, and installing the missing ones (as root or through sudo; otherwise the command is printed).

# The window (OpenGL through Mesa, the X libraries the windowing library loads) and the fonts the
# demo game and samples name.
player_packages=(libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6
                 fonts-droid-fallback fonts-dejavu-core)
# A virtual screen for windows when there is no display.
screen_packages=(xvfb)
# The download tests serve update folders with a private nginx.
test_packages=(nginx)

# require_packages NAME PACKAGE... : installs what is missing, printing one line that says so.
# Returns 1 (after printing the command to run) when it cannot install.
require_packages() {
  local name=$1; shift
  # Elsewhere there is no package database to ask; the player names what it lacks itself.
  command -v dpkg-query >/dev/null 2>&1 || return 0

  local -A installed=()
  local pkg status
  while read -r pkg status; do
    [ "$status" = installed ] && installed[$pkg]=1
  done < <(dpkg-query -W -f='${Package} ${db:Status-Status}\n' "$@" 2>/dev/null || true)
  local missing=()
  for pkg in "$@"; do
    [ -n "${installed[$pkg]:-}" ] || missing+=("$pkg")
  done
  [ ${#missing[@]} -eq 0 ] && return 0

  local install="apt-get update && apt-get install -y --no-install-recommends ${missing[*]}"
  local as=() how
  if [ "$(id -u)" -eq 0 ]; then
    how="as root"
  elif command -v sudo >/dev/null 2>&1 && { sudo -n true 2>/dev/null || [ -t 0 ]; }; then
    as=(sudo)
    how="through sudo"
  else
    echo "$name: missing system packages (${missing[*]}); install them as root with: $install" >&2
    return 1
  fi

  echo "$name: installing missing system packages $how: ${missing[*]}" >&2
  if ! { ${as[@]+"${as[@]}"} apt-get update -qq \
         && ${as[@]+"${as[@]}"} env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; }; then
    echo "$name: installing failed; install the packages as root with: $install" >&2
    return 1
  fi
}
