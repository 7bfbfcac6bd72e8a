#!/usr/bin/env bash
# Measures the whole game process against the bare SDL3 window (bench/BareWindow), both the same way, on a
# private Xvfb: wall time of a start to the first frame and out, peak resident memory, CPU seconds per second.
# Runs are paired and alternate which program goes first; every figure is the median over the runs.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() {
  cat <<'EOF'
usage: bench/measure.sh [options]
  --runs N            paired runs of each measure (default 7)
  --game PATH         the game binary to measure, e.g. a published native build
                      (default: a Release build of src/Gridmind.Desktop, built first)
  --bare PATH         the bare window binary (default: a Release build of bench/BareWindow, built first)
  --warmup SECONDS    wait after start before CPU is sampled (default 3)
  --span SECONDS      how long CPU is sampled (default 6)
  --accuracy P        the bot's accuracy on the run to the lose screen (default 0: it loses soonest)
  --only LIST         some of start,run,idle,play (default all)
  --raw FILE          also write every single reading to FILE (tab-separated)
EOF
}

runs=7 game="" bare="" warmup=3 span=6 accuracy=0 only="start,run,idle,play" raw=""
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --game) game="$2"; shift 2 ;;
    --bare) bare="$2"; shift 2 ;;
    --warmup) warmup="$2"; shift 2 ;;
    --span) span="$2"; shift 2 ;;
    --accuracy) accuracy="$2"; shift 2 ;;
    --only) only="$2"; shift 2 ;;
    --raw) raw="$2"; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    *) echo "measure: unknown option $1" >&2; usage >&2; exit 2 ;;
  esac
done
[[ "$runs" =~ ^[1-9][0-9]*$ ]] || { echo "measure: --runs takes a whole number above 0" >&2; exit 2; }

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
[ -x /usr/bin/time ] || need+=(time)
if [ ${#need[@]} -gt 0 ]; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >/dev/null
fi

if [ -z "$game" ]; then
  dotnet build src/Gridmind.Desktop -c Release -nologo -v q >/dev/null
  game=src/Gridmind.Desktop/bin/Release/net10.0/Gridmind.Desktop
fi
if [ -z "$bare" ]; then
  dotnet build bench/BareWindow -c Release -nologo -v q >/dev/null
  bare=bench/BareWindow/bin/Release/net10.0/BareWindow
fi
for program in "$game" "$bare"; do
  [ -x "$program" ] || { echo "measure: $program is not an executable file" >&2; exit 2; }
done
game="$(realpath "$game")" bare="$(realpath "$bare")"

work="$(mktemp -d)"
xvfb="" running="" renderer=""
cleanup() {
  [ -n "$running" ] && kill -KILL "$running" 2>/dev/null || true
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# A display of our own, large enough for a 1080x1440 window, so nothing else draws on it.
display=90
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 2560x1600x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
[ -e "/tmp/.X11-unix/X$display" ] || { echo "measure: Xvfb did not start" >&2; cat "$work/xvfb.log" >&2; exit 1; }
mkdir -m 700 "$work/xdg"
export DISPLAY=":$display" XDG_RUNTIME_DIR="$work/xdg" SDL_AUDIO_DRIVER="${SDL_AUDIO_DRIVER:-dummy}"

# Every game run starts from the same data folder: the privacy notice answered, nothing else.
mkdir -p "$work/template"
printf '{\n  "PrivacyStatement": {\n    "type": "int",\n    "value": 1\n  }\n}\n' >"$work/template/prefs.json"
fresh_data() { rm -rf "$work/data"; cp -r "$work/template" "$work/data"; }
data=(--data-dir "$work/data" --seed 1)

tick=$(getconf CLK_TCK)
now() { date +%s%N; }
# User plus system CPU of the whole process (all its threads), in clock ticks.
cpu_ticks() {
  local stat
  stat=$(<"/proc/$1/stat")
  stat=${stat##*) }
  local -a f
  read -ra f <<<"$stat"
  echo $((f[11] + f[12]))
}

record() { # measure program run value
  printf '%s\t%s\t%s\t%s\n' "$1" "$2" "$3" "$4" >>"$work/readings"
}

failed() {
  echo "measure: $1 failed; its output:" >&2
  tail -20 "$work/out" >&2
  exit 1
}

# Runs a program to its end: sets wall (s) and rss (KiB).
timed() {
  local start end
  start=$(now)
  /usr/bin/time -f %M -o "$work/rss" "$@" >"$work/out" 2>&1 || failed "$*"
  end=$(now)
  wall=$(awk -v a="$start" -v b="$end" 'BEGIN { printf "%.4f", (b - a) / 1e9 }')
  rss=$(tail -1 "$work/rss")
}

# Starts a program, lets it warm up, samples its CPU over the span, then ends it: sets cpu (s per s).
sampled() {
  "$@" >"$work/out" 2>&1 &
  local pid=$! t0 t1 c0 c1
  running=$pid
  sleep "$warmup"
  [ -e "/proc/$pid/stat" ] || failed "$*"
  c0=$(cpu_ticks "$pid"); t0=$(now)
  sleep "$span"
  c1=$(cpu_ticks "$pid") || failed "$*"
  t1=$(now)
  kill -TERM "$pid" 2>/dev/null || true
  for _ in $(seq 100); do kill -0 "$pid" 2>/dev/null || break; sleep 0.05; done
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  running=""
  cpu=$(awk -v c="$((c1 - c0))" -v hz="$tick" -v a="$t0" -v b="$t1" 'BEGIN { printf "%.4f", c / hz / ((b - a) / 1e9) }')
}

progress() { printf '  %-6s %-5s run %d: %s\n' "$1" "$2" "$3" "$4" >&2; }

# Pair i runs the game first when i is odd, the bare window first when it is even.
pairs() { # measure game-function bare-function
  local i
  for i in $(seq "$runs"); do
    if [ $((i % 2)) -eq 1 ]; then "$2" "$i"; "$3" "$i"; else "$3" "$i"; "$2" "$i"; fi
  done
}

start_game() {
  fresh_data
  timed "$game" "${data[@]}" --size 540x960 --frames 1
  renderer=$(grep -o 'renderer [A-Za-z0-9_]*' "$work/out" | tail -1 | cut -d' ' -f2) || true
  record start game "$1" "$wall"; record start-rss game "$1" "$rss"; progress start game "$1" "$wall s, $rss KiB"
}
start_bare() {
  timed "$bare" 540x960
  record start bare "$1" "$wall"; record start-rss bare "$1" "$rss"; progress start bare "$1" "$wall s, $rss KiB"
}
# The bare window presents for as long as the game's last run took (pair 1 runs the game first).
last_run=10
run_game() {
  fresh_data
  timed "$game" "${data[@]}" --size 540x960 --autoplay "$accuracy" --exit-on-run-over
  last_run=$wall
  record run-rss game "$1" "$rss"; record run-length game "$1" "$wall"; progress run game "$1" "$wall s, $rss KiB"
}
run_bare() {
  timed "$bare" 540x960 "$last_run"
  record run-rss bare "$1" "$rss"; progress run bare "$1" "$wall s, $rss KiB"
}
idle_game() {
  fresh_data
  sampled "$game" "${data[@]}" --size 540x960
  record idle game "$1" "$cpu"; progress idle game "$1" "$cpu CPU s/s"
}
idle_bare() {
  sampled "$bare" 540x960 3600
  record idle bare "$1" "$cpu"; progress idle bare "$1" "$cpu CPU s/s"
}
play_game() {
  fresh_data
  sampled "$game" "${data[@]}" --size 1080x1440 --autoplay 1
  record play game "$1" "$cpu"; progress play game "$1" "$cpu CPU s/s"
}
play_bare() {
  sampled "$bare" 1080x1440 3600
  record play bare "$1" "$cpu"; progress play bare "$1" "$cpu CPU s/s"
}

began=$(date +%s)
: >"$work/readings"
echo "measuring $game against $bare, $runs paired runs each" >&2
wants() { [[ ",$only," == *",$1,"* ]]; }
wants start && pairs start start_game start_bare
if wants run; then
  pairs run run_game run_bare
fi
wants idle && pairs idle idle_game idle_bare
wants play && pairs play play_game play_bare
took=$(($(date +%s) - began))

[ -n "$raw" ] && cp "$work/readings" "$raw"

median() { # measure program
  awk -F'\t' -v m="$1" -v p="$2" '$1 == m && $2 == p { print $4 }' "$work/readings" | sort -g |
    awk '{ v[NR] = $1 } END { if (NR == 0) exit; if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}
row() { # label measure unit(s|MiB|cpu)
  local g b
  g=$(median "$2" game) b=$(median "$2" bare)
  [ -n "$g" ] && [ -n "$b" ] || return 0
  case "$3" in
    s) awk -v l="$1" -v g="$g" -v b="$b" 'BEGIN { printf "| %s | %.3f s | %.3f s | %.2f× |\n", l, g, b, g / b }' ;;
    cpu) awk -v l="$1" -v g="$g" -v b="$b" 'BEGIN { printf "| %s | %.3f | %.3f | %.2f× |\n", l, g, b, g / b }' ;;
    MiB) awk -v l="$1" -v g="$g" -v b="$b" 'BEGIN { printf "| %s | %.0f MiB | %.0f MiB | %+.0f MiB |\n", l, g / 1024, b / 1024, (g - b) / 1024 }' ;;
  esac
}

model=$(lscpu 2>/dev/null | awk -F: '/^Model name/ { gsub(/^[ \t]+/, "", $2); print $2; exit }')
echo
echo "$(date -u +%Y-%m-%d), ${model:-unknown CPU}, $(nproc) CPUs, $(awk '/MemTotal/ { printf "%.0f GiB", $2 / 1048576 }' /proc/meminfo);" \
  "Xvfb, renderer ${renderer:-not seen}, SDL_AUDIO_DRIVER=$SDL_AUDIO_DRIVER"
echo "game: $game"
echo "medians of $runs paired runs; warm-up ${warmup} s, CPU sampled over ${span} s; took ${took} s"
echo
echo "| measure | game | bare SDL3 window | ratio |"
echo "|---|---|---|---|"
row 'start → first frame → exit (`--frames 1`)' start s
row 'peak memory at start' start-rss MiB
row "peak over a run to the lose screen (\`--autoplay $accuracy\`)" run-rss MiB
row 'idle title screen, CPU s per s, 540×960' idle cpu
row 'playing with `--autoplay 1`, CPU s per s, 1080×1440' play cpu
