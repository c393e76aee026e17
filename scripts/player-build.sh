# Sourced by the launchers: keeps the player's build current without asking the build system, whose
# up-to-date check alone takes seconds. A successful build leaves a stamp: the list of files it was
# built from, written just before it started. The build is stale when the list differs (a file added,
# deleted or renamed) or a listed file changed after the stamp was written.

player_dll="$root/src/Player/bin/Debug/net10.0/Wex.Player.dll"
player_stamp="$root/artifacts/launcher/player-built"

# Everything the player's build reads, relative to the repository: all projects (a change to one the
# player does not use costs one quick rebuild) and the build settings at the top.
player_inputs=(src)
for f in Directory.Build.props Directory.Build.targets Directory.Packages.props global.json nuget.config NuGet.Config; do
  [ -e "$root/$f" ] && player_inputs+=("$f")
done
unset f

# player_sources [STAMP]: the sorted list of input files; with a stamp, files changed after it are
# marked, so the list no longer matches the stamp's. Change time (ctime) rather than modification
# time: a file copied in with an old date, or restored by a tool that keeps dates, still counts.
# Only the projects' own bin/ and obj/ are left out (find's * also matches "/", hence the depth test).
player_sources() {
  local changed=()
  [ $# -gt 0 ] && changed=(-cnewer "$1" -printf 'changed %p\n' -o)
  (cd "$root" && find "${player_inputs[@]}" \
     \( \( -path 'src/*/bin' -o -path 'src/*/obj' \) ! -path 'src/*/*/*' \) -prune \
     -o \( -type f -o -type l \) \( ${changed[@]+"${changed[@]}"} -printf '%p\n' \)) | LC_ALL=C sort
}

player_is_stale() {
  [ -f "$player_dll" ] && [ -f "$player_stamp" ] || return 0
  local now
  now=$(player_sources "$player_stamp") || return 0
  [ "$now" != "$(<"$player_stamp")" ]
}

# build_player NAME: builds when stale, saying so in one line; the build's output is shown only when it fails.
build_player() {
  player_is_stale || return 0
  mkdir -p "$(dirname "$player_stamp")"
  # A second launcher started meanwhile waits for the lock, then finds the build current instead of
  # building into the same output at the same time.
  if command -v flock >/dev/null 2>&1; then
    { flock 9 && build_player_now "$1"; } 9>"$player_stamp.lock"
  else
    build_player_now "$1"
  fi
}

build_player_now() {
  player_is_stale || return 0
  local name=$1 why="its sources changed"
  [ -f "$player_stamp" ] || why="first build"
  [ -f "$player_dll" ] || why="no build output yet"
  echo "$name: building the player ($why)" >&2
  # Written before the build starts, so a file saved while it runs still counts as changed next time.
  player_sources > "$player_stamp.next"
  local log="$player_stamp.log"
  # The lock stays with this shell: build servers that outlive the build must not inherit it.
  if ! dotnet build "$root/src/Player" -nologo -v quiet >"$log" 2>&1 9>&-; then
    cat "$log" >&2
    rm -f "$player_stamp.next"
    echo "$name: the player did not build (errors above)" >&2
    return 1
  fi
  mv -f "$player_stamp.next" "$player_stamp"
}
