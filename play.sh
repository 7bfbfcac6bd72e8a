#!/usr/bin/env bash
# Installs what the game needs to show text when it is missing, then plays.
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
exec dotnet run -c Release --project src/Gridmind.Desktop -- "$@"
