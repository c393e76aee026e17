# Sourced by the launchers: keeps the player's build current without asking the build system, whose
# up-to-date check alone takes seconds. A stamp is written when a build succeeds, carrying the time the
# build started; any source changed since then (or the build output gone) means build again.

player_dll="$root/src/Player/bin/Debug/net10.0/Wex.Player.dll"
player_stamp="$root/artifacts/launcher/player-built"

# Everything the player's build reads: all projects (a change to one the player does not use costs
# one quick rebuild) and the build settings at the top.
player_inputs() {
  local f
  printf '%s\0' "$root/src"
  for f in Directory.Build.props Directory.Build.targets Directory.Packages.props global.json nuget.config NuGet.Config; do
    [ -e "$root/$f" ] && printf '%s\0' "$root/$f"
  done
  return 0
}

# True when the build output is missing or something it was built from changed after the stamp.
# Change time (ctime) rather than modification time: a file copied in with an old date, or restored
# by a tool that keeps dates, still counts as changed. A new or deleted file changes its folder.
player_is_stale() {
  [ -f "$player_dll" ] && [ -f "$player_stamp" ] || return 0
  local newer inputs=()
  mapfile -d '' inputs < <(player_inputs)
  newer=$(find "${inputs[@]}" \( -path "$root/src/*/bin" -o -path "$root/src/*/obj" \) -prune \
            -o -cnewer "$player_stamp" -print -quit 2>/dev/null) || return 0
  [ -n "$newer" ]
}

# build_player NAME: builds when stale, saying so in one line; the build's output is shown only when it fails.
build_player() {
  player_is_stale || return 0
  local name=$1 why="its sources changed"
  [ -f "$player_stamp" ] || why="first build"
  [ -f "$player_dll" ] || why="no build output yet"
  echo "$name: building the player ($why)" >&2
  mkdir -p "$(dirname "$player_stamp")"
  # Taken before the build starts, so an edit made while it runs still counts as a change next time.
  touch "$player_stamp.next"
  local log="$player_stamp.log"
  if ! dotnet build "$root/src/Player" -nologo -v quiet >"$log" 2>&1; then
    cat "$log" >&2
    rm -f "$player_stamp.next"
    echo "$name: the player did not build (errors above)" >&2
    return 1
  fi
  mv -f "$player_stamp.next" "$player_stamp"
}
