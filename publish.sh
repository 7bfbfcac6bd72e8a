#!/usr/bin/env bash
# Builds the game as one native program (native AOT) in a folder that runs on another x86-64 Linux machine
# without the .NET SDK: the program, SDL's library and the assets. Installs clang and zlib1g-dev through
# apt-get when they are missing, since the native link needs them.
#   ./publish.sh [FOLDER]   (default: artifacts/gridmind-linux-x64)
set -euo pipefail
cd "$(dirname "$0")"
out="${1:-artifacts/gridmind-linux-x64}"

need=()
command -v clang >/dev/null 2>&1 || need+=(clang)
[ -e /usr/include/zlib.h ] || need+=(zlib1g-dev)
if [ ${#need[@]} -gt 0 ]; then
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "publish.sh: native AOT needs ${need[*]}, and there is no apt-get to install them" >&2
    exit 1
  fi
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi

started="$(date +%s.%N)"
rm -rf "$out"
dotnet publish src/Gridmind.Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$out" -nologo -v q
# An unchanged build is copied with its old time; stamp it with the start, so play.sh sees it as up to date
# with every source edited before it began (and as stale for one edited while it ran).
touch -d "@$started" "$out/Gridmind.Desktop"
echo "published: $out/Gridmind.Desktop"
