#!/usr/bin/env bash
# Measures the game's window against an empty MonoGame window (bench/EmptyWindow) that draws one line of text
# the way the game draws its frame: start-up to first frame, peak resident memory, and CPU time per frame on a
# few of the game's screens. Both programs run in turn, round after round, under one virtual display with
# Mesa's software OpenGL; the table gives the medians over the rounds.
#
#   bash scripts/bench-window.sh [--rounds N] [--screens menu,game,shop,crash] [--hold SECONDS] [--single-thread-gl]
#
# Installs Xvfb, Mesa's software OpenGL and GNU time with apt-get when they are missing, and builds both
# programs in Release when a source, content or project file changed since their last build.
set -euo pipefail
self="$(cd "$(dirname "$0")" && pwd)/$(basename "$0")"
cd "$(dirname "$self")/.."

rounds=8
screens=menu,game,shop,crash
hold=5
settle=3
single_thread_gl=0
usage() {
  echo "Usage: bash scripts/bench-window.sh [--rounds N] [--screens menu,game,shop,crash] [--hold SECONDS] [--single-thread-gl]" >&2
  exit 2
}
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) [ $# -ge 2 ] && [[ "$2" =~ ^[1-9][0-9]*$ ]] || usage; rounds=$2; shift 2 ;;
    --screens) [ $# -ge 2 ] && [[ "$2" =~ ^(menu|game|shop|crash)(,(menu|game|shop|crash))*$ ]] || usage; screens=$2; shift 2 ;;
    --hold) [ $# -ge 2 ] && [[ "$2" =~ ^[1-9][0-9]?$ ]] || usage; hold=$2; shift 2 ;;
    --single-thread-gl) single_thread_gl=1; shift ;;
    -h|--help) usage ;;
    *) echo "Unknown option '$1'." >&2; usage ;;
  esac
done

game_out=src/RagtopTycoon.Desktop/bin/Release/net10.0
empty_out=bench/EmptyWindow/bin/Release/net10.0

if [ -z "${BENCH_WINDOW_DISPLAY:-}" ]; then
  need=()
  command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
  [ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need+=(libgl1 libgl1-mesa-dri)
  /usr/bin/time -f %M -o /dev/null true >/dev/null 2>&1 || need+=(time)
  if [ ${#need[@]} -gt 0 ]; then
    echo "Installing ${need[*]} for the measurements" >&2
    sudo_cmd=""
    [ "$(id -u)" -eq 0 ] || sudo_cmd="sudo"
    $sudo_cmd apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq "${need[@]}" >/dev/null
  fi

  export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
  # Built only when something it is made from is newer than its last build (as scripts/play.sh does for the game).
  build_if_stale() {
    local project=$1 out=$2 dll=$3
    shift 3
    local stamp="$out/.built-from-sources"
    if [ -f "$stamp" ] && [ -f "$out/$dll" ] && [ -z "$(find "$@" Directory.Build.props Directory.Packages.props \
        \( -name bin -o -name obj \) -prune -o -newer "$stamp" -type f -print -quit 2>/dev/null)" ]; then
      return
    fi
    echo "Building $project..." >&2
    local next log
    next=$(mktemp)
    log=$(mktemp)
    if ! dotnet build "$project" -c Release -nologo >"$log" 2>&1; then
      cat "$log" >&2
      rm -f "$next" "$log"
      exit 1
    fi
    rm -f "$log"
    mv "$next" "$stamp"
  }
  build_if_stale src/RagtopTycoon.Desktop "$game_out" RagtopTycoon.dll src content RagtopTycoon.slnx
  build_if_stale bench/EmptyWindow "$empty_out" EmptyWindow.dll bench/EmptyWindow src/RagtopTycoon.Desktop/Hosting/FrameCpuWindow.cs content/fonts

  # One virtual display for the whole run, so both programs meet the same X server.
  args=(--rounds "$rounds" --screens "$screens" --hold "$hold")
  [ "$single_thread_gl" -eq 0 ] || args+=(--single-thread-gl)
  BENCH_WINDOW_DISPLAY=1 exec xvfb-run -a -s "-screen 0 1280x2048x24" bash "$self" "${args[@]}"
fi

export ALSOFT_DRIVERS=null
# LP_NUM_THREADS=0 makes Mesa's software renderer draw on the calling thread alone.
if [ "$single_thread_gl" -eq 1 ]; then export LP_NUM_THREADS=0; else unset LP_NUM_THREADS; fi

work=$(mktemp -d "${TMPDIR:-/tmp}/bench-window.XXXXXX")
trap 'rm -rf "$work"' EXIT

# Each screen's scenario reaches the screen, lets it settle, then holds it for the measured window and quits.
# The crash game is locked for a new life; the development build's debug panel moves the career on to it.
write_scenario() {
  local screen=$1 file=$work/$1.txt
  {
    case "$screen" in
      menu) ;;
      game|shop|crash) printf 'click menu.newGame\nclick newGame.tutorial\nclick newGame.start\nwait 1\n' ;;
    esac
    case "$screen" in
      shop) printf 'click hud.shop.clothing\n' ;;
      crash) printf 'click debug.toggle\nclick debug.nextPool\nclick debug.nextPool\nclick debug.nextPool\nclick debug.nextPool\n'
             printf 'click debug.toggle\nclick hud.miniGame.crash\n' ;;
    esac
    printf 'wait %s\nwait %s\nquit\n' "$settle" "$hold"
  } >"$file"
  echo "$file"
}

# Runs one program; prints "first-frame-ms peak-kb cpu-ms-per-frame fps" (a dash for what the run does not measure).
measure() {
  local log=$work/run.log timing=$work/time.txt
  local status=0
  /usr/bin/time -f %M -o "$timing" "$@" >"$log" 2>&1 || status=$?
  if [ "$status" -ne 0 ]; then
    echo "This run failed with exit code $status: $*" >&2
    tail -n 20 "$log" >&2
    exit 1
  fi
  local first cpu fps
  first=$(sed -nE 's/^# first frame after [0-9]+ ms \(([0-9]+) ms after the process started\).*/\1/p' "$log" | head -n1)
  cpu=$(sed -nE 's/^# frame stats: .* ([0-9.]+) ms CPU per frame$/\1/p' "$log" | tail -n1)
  fps=$(sed -nE 's/^# frame stats: [0-9]+ frames in [0-9.]+ s \(([0-9.]+) fps\).*/\1/p' "$log" | tail -n1)
  echo "${first:--} $(tail -n1 "$timing") ${cpu:--} ${fps:--}"
}

game() { measure dotnet "$game_out/RagtopTycoon.dll" --data-dir "$work/data.$RANDOM$RANDOM" "$@"; }
empty() { measure dotnet "$empty_out/EmptyWindow.dll" "$@"; }

results=$work/results.txt
: >"$results"
record() { echo "$1 $2 $3" >>"$results"; }

IFS=, read -r -a screen_list <<<"$screens"
for screen in "${screen_list[@]}"; do write_scenario "$screen" >/dev/null; done
steady_frames=$(((settle + hold) * 60))

for ((round = 1; round <= rounds; round++)); do
  echo "round $round of $rounds" >&2
  # A failed run stops the whole measurement: each figure is read from its own run's output.
  line=$(game --dump-ui)
  read -r first peak _ _ <<<"$line"
  record startup game "$first"; record startup-memory game "$peak"
  line=$(empty --frames 1)
  read -r first peak _ _ <<<"$line"
  record startup empty "$first"; record startup-memory empty "$peak"
  for screen in "${screen_list[@]}"; do
    dev=()
    [ "$screen" != crash ] || dev=(--dev)
    line=$(game "${dev[@]}" --script "$work/$screen.txt" --frame-stats "$hold")
    read -r _ peak cpu fps <<<"$line"
    record "cpu-$screen" game "$cpu"; record "fps-$screen" game "$fps"; record "memory-$screen" game "$peak"
    line=$(empty --frames "$steady_frames" --frame-stats "$hold")
    read -r _ peak cpu fps <<<"$line"
    record "cpu-$screen" empty "$cpu"; record "fps-$screen" empty "$fps"; record "memory-$screen" empty "$peak"
  done
done

median() {
  awk -v figure="$1" -v program="$2" '$1 == figure && $2 == program && $3 != "-" { print $3 }' "$results" | sort -g |
    awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}
row() {
  local label=$1 figure=$2 scale=$3 format=$4 g e
  g=$(median "$figure" game)
  e=$(median "$figure" empty)
  awk -v label="$label" -v g="$g" -v e="$e" -v s="$scale" -v f="$format" 'BEGIN {
    gs = (g == "-") ? "-" : sprintf(f, g / s); es = (e == "-") ? "-" : sprintf(f, e / s)
    r = (g == "-" || e == "-" || e + 0 == 0) ? "-" : sprintf("%.2f", g / e)
    printf "| %-32s | %10s | %12s | %6s |\n", label, gs, es, r }'
}

gl="Mesa llvmpipe, its default threads"
[ "$single_thread_gl" -eq 0 ] || gl="Mesa llvmpipe on one thread (LP_NUM_THREADS=0)"
echo
echo "Medians of $rounds round(s); $gl; $(nproc) CPUs; each screen held ${hold} s after ${settle} s to settle."
echo
printf '| %-32s | %10s | %12s | %6s |\n' figure game "empty window" ratio
printf '|%s|%s|%s|%s|\n' "$(printf -- '-%.0s' {1..34})" "$(printf -- '-%.0s' {1..12})" "$(printf -- '-%.0s' {1..14})" "$(printf -- '-%.0s' {1..8})"
row "start-up to first frame (ms)" startup 1 "%.0f"
row "peak memory at first frame (MB)" startup-memory 1024 "%.1f"
for screen in "${screen_list[@]}"; do
  row "CPU per frame, $screen (ms)" "cpu-$screen" 1 "%.2f"
  row "frames per second, $screen" "fps-$screen" 1 "%.1f"
  row "peak memory, $screen (MB)" "memory-$screen" 1024 "%.1f"
done
