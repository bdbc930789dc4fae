#!/usr/bin/env bash
# Measures how much CPU the real executable burns while the user does nothing: on the loading screen's
# continue screen, on the start screen and on the game screen. Also prints the wall time from launch to
# the continue screen. Without a window manager the window counts as focused throughout, so this
# measures the foreground rate. Runs on a private Xvfb display, driven with
# xdotool. Extra arguments go to the game, e.g. scripts/idle-cpu.sh --fps 0 --msaa 4.
# Environment: SECONDS_MEASURED (default 10), SETTLE (default 2), LIBGL_ALWAYS_SOFTWARE (default 1).
set -euo pipefail
cd "$(dirname "$0")/.."
for tool in Xvfb xdotool; do
  command -v "$tool" >/dev/null || { echo "$tool is needed (apt-get install xvfb xdotool)" >&2; exit 1; }
done

measured=${SECONDS_MEASURED:-10}
settle=${SETTLE:-2}
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}
exe=src/Ombrel.Desktop/bin/Release/net10.0/Ombrel.dll
[[ -f $exe ]] || dotnet build Ombrel.slnx -c Release -nologo -v quiet

work=$(mktemp -d)
game_pid=""
server_pid=""
cleanup() {
  [[ -n $game_pid ]] && kill "$game_pid" 2>/dev/null || true
  [[ -n $server_pid ]] && kill "$server_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# -displayfd writes the free display number Xvfb picked.
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
server_pid=$!
for _ in $(seq 100); do [[ -s $work/display ]] && break; sleep 0.05; done
export DISPLAY=":$(head -n1 "$work/display")"

ticks=$(getconf CLK_TCK)
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$game_pid/stat"; }

# CPU seconds per wall second over the measured interval.
measure() {
  sleep "$settle"
  local c0 t0 c1 t1
  c0=$(cpu_ticks); t0=$(date +%s.%N)
  sleep "$measured"
  c1=$(cpu_ticks); t1=$(date +%s.%N)
  awk -v c="$((c1 - c0))" -v hz="$ticks" -v a="$t0" -v b="$t1" -v what="$1" \
    'BEGIN { printf "%-34s %5.2f CPU s per s\n", what, c / hz / (b - a) }'
}

wait_for() {
  for _ in $(seq 1200); do
    grep -qF "$1" "$work/out" && return 0
    kill -0 "$game_pid" 2>/dev/null || { echo "the game exited before: $1" >&2; cat "$work/out" >&2; exit 1; }
    sleep 0.02
  done
  echo "timed out waiting for: $1" >&2
  exit 1
}

# A click in the 1920 × 1080 reference layout, scaled to the 1280 × 720 window, held for a few frames.
click() {
  xdotool mousemove "$1" "$2"; sleep 0.25
  xdotool mousedown 1; sleep 0.25
  xdotool mouseup 1; sleep 0.25
}
ref() { click "$(((640 + ($1 - 960) * 2 / 3)))" "$(((360 + ($2 - 540) * 2 / 3)))"; }

start=$(date +%s.%N)
dotnet "$exe" --width 1280 --height 720 --mute --data-dir "$work/data" \
  --settings-file "$work/settings.json" --probe-url http://127.0.0.1:9/ "$@" >"$work/out" 2>&1 &
game_pid=$!

wait_for "the continue button is up"
awk -v a="$start" -v b="$(date +%s.%N)" 'BEGIN { printf "%-34s %5.2f s\n", "launch to the continue screen", b - a }'
measure "continue screen"

# The first click only focuses the window (no window manager).
click 4 716
ref 960 830
wait_for "Prikazan panel za Permisije"
ref 960 749
wait_for "Permission panel closed."
measure "start screen"

ref 960 615
sleep 0.5
ref 960 882
wait_for "ITEM "
wait_for "the width/height values are now meaningful."
measure "game screen"
grep -E "anti-aliasing|Frame pacing|First [0-9]+ frames" "$work/out" || true
