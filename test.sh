#!/usr/bin/env bash
# Installs what the tests need when missing, then runs every test (window tests under Xvfb).
set -euo pipefail
cd "$(dirname "$0")"
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
fc-list 2>/dev/null | grep -qi 'sans' || need+=(fonts-dejavu-core)
if [ ${#need[@]} -gt 0 ]; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi
dotnet build Gridmind.sln -c Release -nologo -v q
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Gridmind.sln -c Release --no-build -nologo -v q
