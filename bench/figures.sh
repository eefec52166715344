#!/usr/bin/env bash
# Every performance figure in one table: builds once, then runs the headless matches as processes,
# the in-process figures, and (with an X display in DISPLAY) the launch times and a real windowed
# match with the bot playing. Process and frame times are medians of several runs; on a shared
# machine run it twice and compare, and note the load (printed at the top).
#   bench/figures.sh            # DISPLAY=:99 bench/figures.sh for the window rows too
# RUNS (default 3) runs per seed; SEEDS (default "8 11 4": seeds whose bot lives all or most of the 240 s) the headless seeds; OUT keeps the match lines.
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-3}
SEEDS=${SEEDS:-8 11 4}
OUT=${OUT:-$(mktemp -d)}
GAME=src/Turfline.Desktop/bin/Release/net10.0/turfline

dotnet build Turfline.slnx -c Release -warnaserror -v q -nologo >/dev/null
echo "load: $(uptime | sed 's/.*load average/load average/')  ($(nproc) cores)"
echo "figure | value"
echo "--- | ---"

median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

# Headless 240 s match as a whole process (start-up included), seeds x runs.
: >"$OUT/headless-times"
for seed in $SEEDS; do
  for run in $(seq "$RUNS"); do
    data=$(mktemp -d)
    /usr/bin/time -f "%e %M" -o "$OUT/time" "$GAME" --headless --scene Level1 --seconds 240 --autoplay \
      --seed "$seed" --matches 1 --data-dir "$data" >"$OUT/match-$seed.txt" 2>/dev/null
    cat "$OUT/time" >>"$OUT/headless-times"
    rm -rf "$data"
  done
done
t=$(cut -d' ' -f1 "$OUT/headless-times" | median)
echo "headless 240 s match as a process, median (s) | $t"
echo "headless match, times real time | $(awk -v t="$t" 'BEGIN {printf "%.0f", 240 / t}')"
echo "peak memory headless, median (MB) | $(cut -d' ' -f2 "$OUT/headless-times" | median | awk '{printf "%.0f", $1 / 1024}')"

# The in-process figures (allocations, collections, captures, physics, enemies).
dotnet bench/Turfline.Bench/bin/Release/net10.0/Turfline.Bench.dll figures 2>/dev/null

if [ -n "${DISPLAY:-}" ]; then
  # Launch: first frame and the menu's first frame, from the game's log; peak memory of the window.
  : >"$OUT/first"; : >"$OUT/menu"; : >"$OUT/window-mem"
  for run in $(seq "$RUNS"); do
    data=$(mktemp -d)
    /usr/bin/time -f "%M" -o "$OUT/time" "$GAME" --seconds 8 --data-dir "$data" --window 1280x720 >/dev/null 2>&1 || true
    grep -o 'first frame at [0-9.]*' "$data/turfline.log" | awk '{print $4}' >>"$OUT/first" || true
    grep -o 'menu interactive at [0-9.]*' "$data/turfline.log" | awk '{print $4}' >>"$OUT/menu" || true
    cat "$OUT/time" >>"$OUT/window-mem"
    rm -rf "$data"
  done
  echo "time to the first frame, median (s) | $(median <"$OUT/first")"
  echo "time to the interactive menu, median (s) | $(median <"$OUT/menu")"
  # A real match in a window, bot at the controls, uncapped; the bench's first 2 s are not counted.
  : >"$OUT/frames"
  for run in $(seq "$RUNS"); do
    data=$(mktemp -d)
    /usr/bin/time -f "%M" -o "$OUT/time" "$GAME" --bench --scene Level1 --autoplay --seconds 30 --seed 13 \
      --data-dir "$data" --window 1280x720 2>/dev/null | grep -E "^bench|allocated per frame" >>"$OUT/frames" || true
    cat "$OUT/time" >>"$OUT/window-mem"
    rm -rf "$data"
  done
  echo "peak memory in a window, median (MB) | $(median <"$OUT/window-mem" | awk '{printf "%.0f", $1 / 1024}')"
  for what in median p99 worst; do
    v=$(grep -o "$what [0-9.]* ms" "$OUT/frames" | awk '{print $2}' | median)
    echo "windowed match frame time, $what of runs (ms) | $v"
  done
  echo "windowed match collections gen0/gen1/gen2 (per run) | $(grep -o 'collections [0-9/]*' "$OUT/frames" | awk '{print $2}' | paste -sd' ')"
  echo "windowed match bytes per frame, median / mean (per run) | $(grep -o 'allocated per frame: median [0-9]* B, mean [0-9]*' "$OUT/frames" | awk '{print $5 "/" $8}' | paste -sd' ')"
else
  echo "window rows | skipped (no DISPLAY)"
fi
echo "match lines in $OUT/match-*.txt"
