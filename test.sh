#!/usr/bin/env bash
# Installs what the tests need when missing, then runs every test (window tests under Xvfb).
set -euo pipefail
cd "$(dirname "$0")"
need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v xclip >/dev/null 2>&1 || need+=(xclip) # puts codes on the clipboard and reads them back
command -v xprop >/dev/null 2>&1 || need+=(x11-utils)
command -v openbox >/dev/null 2>&1 || need+=(openbox) # fullscreen needs a window manager
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
command -v chattr >/dev/null 2>&1 || need+=(e2fsprogs)
fc-list 2>/dev/null | grep -qi 'sans' || need+=(fonts-dejavu-core)
if [ ${#need[@]} -gt 0 ]; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi
dotnet build Gridmind.sln -c Release -nologo -v q
# The native build the window tests play (published once here rather than inside the test run).
./publish.sh >/dev/null
log="$(mktemp)"
trap 'rm -f "$log"' EXIT
status=0
SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}" xvfb-run -a -s "-screen 0 1920x1200x24" \
  dotnet test Gridmind.sln -c Release --no-build -nologo -v q 2>&1 | tee "$log" || status=$?
# One closing line over all test projects.
awk '/^(Passed|Failed)!/ { for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1) } }
     END { printf "tests: %d passed, %d failed\n", p, f }' "$log"
exit "$status"
