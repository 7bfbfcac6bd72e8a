#!/usr/bin/env bash
# Installs what the game needs to show text when it is missing, then plays the native build, publishing it
# first when it is missing or older than the sources. Falls back to `dotnet run` when it cannot be published.
set -euo pipefail
cd "$(dirname "$0")"
need=()
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
fc-list 2>/dev/null | grep -qi 'sans' || need+=(fonts-dejavu-core)
if [ ${#need[@]} -gt 0 ] && command -v apt-get >/dev/null 2>&1; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi

out=artifacts/gridmind-linux-x64
bin="$out/Gridmind.Desktop"
stale() {
  [ -x "$bin" ] || return 0
  # Any source, project or asset file newer than the program means it must be built again.
  [ -n "$(find src assets Directory.Build.props -type f -newer "$bin" -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]
}
if stale; then
  log="$(mktemp)"
  if [ "$(uname -sm)" != "Linux x86_64" ]; then
    why="the native build is made for x86-64 Linux, this is $(uname -sm)"
  elif ./publish.sh "$out" >"$log" 2>&1; then
    why=""
  else
    why="publishing failed ($(grep -m1 -iE 'error|needs' "$log" || tail -n1 "$log"))"
  fi
  rm -f "$log"
  if [ -n "$why" ]; then
    echo "play.sh: running through dotnet run: $why" >&2
    exec dotnet run -c Release --project src/Gridmind.Desktop -- "$@"
  fi
fi
exec "$bin" "$@"
