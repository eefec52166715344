#!/usr/bin/env bash
# Every performance figure in one table: builds once, then runs the headless matches as processes,
# the in-process figures, and (with an X display in DISPLAY) the launch times and a real windowed
# match with the bot playing. Process and frame times are medians of several runs; on a shared
# machine run it twice and compare, and note the load (printed at the top).
#   bench/figures.sh            # DISPLAY=:99 bench/figures.sh for the window rows too
#   bench/figures.sh hour       # only the window's peak memory over an hour of autoplay (MINUTES=60)
# RUNS (default 3) runs per seed; SEEDS (default "8 11 4": seeds whose bot lives all or most of the 240 s) the headless seeds; OUT keeps the match lines.
# The 1920x1080 window rows need a screen at least that big (Xvfb :99 -screen 0 1920x1080x24).
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${RUNS:-3}
SEEDS=${SEEDS:-8 11 4}
OUT=${OUT:-$(mktemp -d)}
GAME=src/Turfline.Desktop/bin/Release/net10.0/turfline

dotnet build Turfline.slnx -c Release -warnaserror -v q -nologo >/dev/null
echo "load: $(uptime | sed 's/.*load average/load average/')  ($(nproc) cores)"

# ALSA's null device: it takes samples as fast as they are mixed, as on CI and many headless desktops.
null_sound=$(mktemp)
echo 'pcm.!default { type null }' >"$null_sound"

if [ "${1:-}" = hour ]; then
  # The window's memory over a long autoplay session (matches back to back), sampled every minute.
  [ -n "${DISPLAY:-}" ] || { echo "the hour needs an X display (DISPLAY)"; exit 2; }
  minutes=${MINUTES:-60}
  for sound in none null; do
    data=$(mktemp -d)
    if [ $sound = null ]; then export ALSA_CONFIG_PATH=$null_sound; else unset ALSA_CONFIG_PATH; fi
    "$GAME" --autoplay --scene Level1 --seconds $((minutes * 60)) --window 1280x720 --data-dir "$data" >"$OUT/hour-$sound.txt" 2>/dev/null &
    pid=$!
    peak=0; at10=0; m=0
    while kill -0 $pid 2>/dev/null; do
      sleep 60; m=$((m + 1))
      hwm=$(awk '/VmHWM/ {print $2}' /proc/$pid/status 2>/dev/null || echo 0)
      [ -n "$hwm" ] && [ "$hwm" -gt "$peak" ] && peak=$hwm
      [ $m = 10 ] && at10=$peak
    done
    wait $pid || true
    unset ALSA_CONFIG_PATH
    echo "window, $minutes min of autoplay ($sound sound device): peak memory after 10 min / at the end (MB), matches | $((at10 / 1024)) / $((peak / 1024)), $(grep -c . "$OUT/hour-$sound.txt")"
    rm -rf "$data"
  done
  rm -f "$null_sound"
  exit 0
fi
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

# Peak memory of one process playing matches back to back: after 30, and after 600.
for n in 30 600; do
  data=$(mktemp -d)
  /usr/bin/time -f "%M" -o "$OUT/time" "$GAME" --headless --scene Level1 --autoplay --seconds 1e9 --matches $n --seed 1 \
    --data-dir "$data" >/dev/null 2>&1
  eval "peak$n=$(cat "$OUT/time")"
  rm -rf "$data"
done
echo "peak memory, one headless process, after 30 / 600 matches (MB) | $((peak30 / 1024)) / $((peak600 / 1024)) ($(awk -v a="$peak30" -v b="$peak600" 'BEGIN {printf "%.2f", b / a}')x)"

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
  # The same match with ALSA's null device: what the sound library's thread costs per frame.
  : >"$OUT/frames-null"
  for run in $(seq "$RUNS"); do
    data=$(mktemp -d)
    ALSA_CONFIG_PATH=$null_sound "$GAME" --bench --scene Level1 --autoplay --seconds 20 --seed 13 \
      --data-dir "$data" --window 1280x720 2>/dev/null | grep -E "native threads" >>"$OUT/frames-null" || true
    rm -rf "$data"
  done
  echo "native threads (the sound mixer) per window frame, null sound device, median (ms) | $(grep -o '[0-9.]* ms$' "$OUT/frames-null" | awk '{print $1}' | median)"
  # A 1920x1080 window.
  : >"$OUT/frames-1080"
  for run in $(seq "$RUNS"); do
    data=$(mktemp -d)
    "$GAME" --bench --scene Level1 --autoplay --seconds 30 --seed 13 --data-dir "$data" --window 1920x1080 2>/dev/null \
      | grep -E "^bench" >>"$OUT/frames-1080" || true
    rm -rf "$data"
  done
  size=$(grep -o 'bench [0-9]*x[0-9]*' "$OUT/frames-1080" | head -1 | awk '{print $2}')
  echo "windowed match at $size, median / p99 of runs (ms) | $(grep -o 'median [0-9.]* ms' "$OUT/frames-1080" | awk '{print $2}' | median) / $(grep -o 'p99 [0-9.]* ms' "$OUT/frames-1080" | awk '{print $2}' | median)"
else
  echo "window rows | skipped (no DISPLAY)"
fi
rm -f "$null_sound"
echo "match lines in $OUT/match-*.txt"
