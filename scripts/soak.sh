#!/usr/bin/env bash
# Soak: runs the real game for MINUTES, walking a user's trip through its window over and over with real
# X input, and watches the process. Each loop starts and ends on the start screen: PLAY, a weapon in the
# catalogue, SELECT, every vision mode on the game screen, back to the catalogue, Escape to the start
# screen. After each loop it samples resident memory, threads and open file descriptors. It fails when
# memory at the end is more than 10 % above its figure after the first loop (which holds every weapon
# once, so one-time uploads are behind it) and still rising since mid-soak, when threads or descriptors
# keep growing, and when the game exits, logs an error, stops uncleanly or does not reach a screen in
# time.
# The camera-switch button shows only with a front-facing webcam; the soak uses the demo camera alone.
#
# Usage: scripts/soak.sh MINUTES    (needs Xvfb, xdotool and ffmpeg, as scripts/test.sh installs)
# MINUTES of loops follow the first one; start-up and the first loop take a minute or two more.
# Without DISPLAY it runs on a private virtual display; with one, the window opens there and the
# pointer is taken over while it runs.
set -euo pipefail

if [[ $# -ne 1 || ! $1 =~ ^[0-9]+([.][0-9]+)?$ ]] || ! awk -v m="$1" 'BEGIN { exit !(m > 0) }'; then
  echo "Usage: scripts/soak.sh MINUTES (a positive number)" >&2
  exit 2
fi
minutes=$1

for tool in xdotool ffmpeg dotnet; do
  command -v "$tool" >/dev/null || { echo "soak: FAIL: $tool is not installed (scripts/test.sh installs what is needed)" >&2; exit 2; }
done

if [[ -z ${DISPLAY:-} ]]; then
  command -v xvfb-run >/dev/null || { echo "soak: FAIL: no DISPLAY and no xvfb-run" >&2; exit 2; }
  exec xvfb-run -a -s "-screen 0 1280x720x24 -nolisten tcp" "$0" "$@"
fi

cd "$(dirname "$0")/.."
export LIBGL_ALWAYS_SOFTWARE=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

readonly width=1280 height=720
readonly patience=60 # seconds to wait for any one screen
dotnet build src/Ombrel.Desktop -c Release -nologo -v quiet >/dev/null
exe=src/Ombrel.Desktop/bin/Release/net10.0/Ombrel.dll

# The game's settings, data and log stay in a folder of their own, never the user's.
work=$(mktemp -d "${TMPDIR:-/tmp}/ombrel-soak.XXXXXX")
log=$work/game.log
game=
keep=0
finish() {
  if [[ -n $game ]] && kill -0 "$game" 2>/dev/null; then
    kill -KILL "$game" 2>/dev/null || true
  fi
  ((keep)) || rm -rf "$work"
}
trap finish EXIT

# The verdict is always the last line, so a caller can quote it.
fail() {
  keep=1
  if [[ -s $log ]]; then
    echo "--- last lines of the game's log ---"
    tail -n 25 "$log"
  fi
  echo "soak: the game's log and screenshots are kept in $work"
  echo "soak: FAIL: $*"
  exit 1
}

alive() {
  kill -0 "$game" 2>/dev/null && [[ $(awk '{ print $3 }' "/proc/$game/stat" 2>/dev/null) != Z ]]
}

check_alive() {
  if ! alive; then
    local code=0
    wait "$game" || code=$?
    game=
    fail "the game exited during the soak (exit code $code)"
  fi
}

# Window pixel of a point in the 1920 × 1080 layout the screens are designed in (a plain scale at 16:9).
px() { awk -v v="$1" -v s="$height" 'BEGIN { printf "%d", v * s / 1080 + 0.5 }'; }

# Held for a few frames: the window reads input once per frame and software rendering is slow.
readonly hold=0.25
click() {
  check_alive
  xdotool mousemove --window "$window" "$(px "$1")" "$(px "$2")"
  sleep "$hold"
  xdotool mousedown 1
  sleep "$hold"
  xdotool mouseup 1
  sleep "$hold"
}

key() {
  check_alive
  xdotool keydown "$1"
  sleep "$hold"
  xdotool keyup "$1"
  sleep "$hold"
}

# Mean colour "R G B" of a small square around a layout point, read off the screen.
colour() {
  local x y
  read -r x y < <(xdotool getwindowgeometry --shell "$window" | awk -F= '/^X=/ { x = $2 } /^Y=/ { y = $2 } END { print x, y }')
  ffmpeg -loglevel error -f x11grab -video_size 8x8 -i "$DISPLAY+$((x + $(px "$1") - 4)),$((y + $(px "$2") - 4))" \
    -frames:v 1 -vf scale=1:1:flags=area -f rawvideo -pix_fmt rgb24 - | od -An -tu1 | awk '{ print $1, $2, $3 }'
}

# The primary buttons' amber (the continue, PLAY and SELECT pills) and the fire button's red.
amber_at() { colour "$1" "$2" | awk '{ exit !((($1 - 247)^2 + ($2 - 176)^2 + ($3 - 51)^2) < 1600) }'; }
red_at() { colour "$1" "$2" | awk '{ exit !($1 > 150 && $2 < 100 && $3 < 100) }'; }

on_loading() { amber_at 760 830; }
on_start() { amber_at 760 615 && ! amber_at 780 882; }
on_catalogue() { amber_at 780 882 && ! amber_at 760 615; }
on_game() { red_at 1672 902 && ! amber_at 780 882; }

await() {
  local screen=$1 start=$SECONDS
  until "on_$screen"; do
    check_alive
    if ((SECONDS - start > patience)); then
      ffmpeg -loglevel error -y -f x11grab -video_size "${width}x${height}" -i "$DISPLAY" -frames:v 1 "$work/not-$screen.png" || true
      fail "the $screen screen did not show within $patience s (loop $loop; screenshot $work/not-$screen.png)"
    fi
    sleep 0.2
  done
}

await_log() {
  local text=$1 start=$SECONDS
  until grep -qF -- "$text" "$log"; do
    check_alive
    ((SECONDS - start <= patience)) || fail "the game did not log '$text' within $patience s"
    sleep 0.2
  done
}

# Takes the weapon on show into the game screen, with SELECT or with Enter, and names it in $weapon.
take() {
  local before started=$SECONDS
  before=$(grep -c "ITEM " "$log" || true)
  if [[ $1 == key ]]; then key Return; else click 960 882; fi
  until (($(grep -c "ITEM " "$log" || true) > before)); do
    check_alive
    ((SECONDS - started <= patience)) || fail "the catalogue did not take a weapon into the game (loop $loop)"
    sleep 0.2
  done
  weapon=$(grep "ITEM " "$log" | tail -n 1 | sed 's/.*ITEM //')
  await game
}

rss_kb() { awk '/^VmRSS:/ { print $2 }' "/proc/$game/status"; }
threads() { awk '/^Threads:/ { print $2 }' "/proc/$game/status"; }
handles() { find "/proc/$game/fd" -mindepth 1 -maxdepth 1 2>/dev/null | wc -l; }

loop=0
echo "soak: $minutes min of trips through the real window ($width × $height, demo camera, data in $work)"
dotnet "$exe" --width "$width" --height "$height" --mute --camera "Demo camera" \
  --data-dir "$work/data" --settings-file "$work/config/settings.json" --probe-url http://127.0.0.1:9/ >"$log" 2>&1 &
game=$!

window=
for _ in $(seq 1 $((patience * 5))); do
  check_alive
  window=$(xdotool search --pid "$game" 2>/dev/null | head -n 1 || true)
  [[ -n $window ]] && break
  sleep 0.2
done
[[ -n $window ]] || fail "the game's window did not appear within $patience s"

# The loading screen ends on its continue button; the first launch then asks for the camera.
await loading
# Without a window manager the window takes focus on its first click; that one is not a press.
click 4 1076
click 960 830
await_log "Prikazan panel za Permisije"
click 960 747
await_log "Permission panel closed."
await start

begin=$SECONDS
end= # MINUTES are counted from the end of the first loop, the one the others are judged against
rss=() thr=() fds=()
last_weapon=
while [[ -z $end ]] || ((SECONDS < end || loop < 2)); do
  loop=$((loop + 1))
  started=$SECONDS

  click 960 615 # PLAY
  await catalogue
  if ((loop == 1)); then
    # The first loop holds every weapon once (Enter, back, the right arrow, until the first comes round
    # again), so what a later trip finds made was made before the figures it is judged against.
    take key
    first=$weapon held=1
    while true; do
      click 104 104
      await catalogue
      previous=$weapon
      key Right
      take key
      [[ $weapon != "$previous" ]] || fail "the right arrow did not move the catalogue on from $weapon"
      [[ $weapon != "$first" ]] || break
      held=$((held + 1))
    done
    echo "soak: the first loop held each of the $held weapons once"
    click 104 104
    await catalogue
  fi
  click 1695 430 # next weapon
  take click
  [[ $weapon != "$last_weapon" ]] || fail "the catalogue's next button did not move on from $weapon (loop $loop)"
  last_weapon=$weapon

  # The eye button folds out the vision modes: thermal, night, CRT, infrared, then normal again.
  click 104 958
  for x in 391 541 691 841 241; do click "$x" 958; done
  click 104 958

  click 104 104 # the game screen's back button
  await catalogue
  key Escape
  await start

  check_alive
  rss+=("$(rss_kb)") thr+=("$(threads)") fds+=("$(handles)")
  i=$((loop - 1))
  printf 'soak: loop %3d  %5.1f min  %-20s  %8.1f MB  %+6.1f %%  threads %3d  handles %4d\n' \
    "$loop" "$(awk -v s=$((SECONDS - begin)) 'BEGIN { print s / 60 }')" "$weapon" \
    "$(awk -v k="${rss[i]}" 'BEGIN { print k / 1024 }')" \
    "$(awk -v k="${rss[i]}" -v b="${rss[0]}" 'BEGIN { print (k - b) * 100 / b }')" "${thr[i]}" "${fds[i]}"
  [[ -n $end ]] || end=$(awk -v m="$minutes" -v b="$SECONDS" 'BEGIN { printf "%d", b + m * 60 + 0.5 }')
done

errors=$(grep -c '\[error\]' "$log" || true)
((errors == 0)) || fail "the game logged $errors error line(s): $(grep -m 3 '\[error\]' "$log" | tr '\n' ' ')"

# A clean stop, as when the window closes: settings flushed, exit code 0.
kill -TERM "$game"
for _ in $(seq 1 50); do alive || break; sleep 0.2; done
alive && fail "the game did not stop within 10 s of SIGTERM"
code=0
wait "$game" || code=$?
game=
((code == 0)) || fail "the game stopped with exit code $code"

# Judged against the figures after the first loop: memory by how far the last loop is above it while
# still rising through the second half (a leak keeps growing; the working set that the first few full
# trips build up, by about 5-9 % in two-minute runs, then holds), threads and handles by whether they
# are still rising at the end (above the first loop by more than a little, and above mid-soak).
n=${#rss[@]} mid=$((${#rss[@]} / 2))
growth=$(awk -v a="${rss[0]}" -v b="${rss[n - 1]}" 'BEGIN { printf "%.1f", (b - a) * 100 / a }')
summary="$n loops; memory $((rss[0] / 1024)) MB after the first loop, $((rss[n - 1] / 1024)) MB at the end ($growth %); threads ${thr[0]} → ${thr[n - 1]}, handles ${fds[0]} → ${fds[n - 1]}"
rising() { # first middle last slack
  (($3 > $1 + $4 && $3 > $2))
}
late=$(awk -v a="${rss[mid]}" -v b="${rss[n - 1]}" 'BEGIN { printf "%.1f", (b - a) * 100 / a }')
if awk -v g="$growth" -v l="$late" 'BEGIN { exit !(g > 10 && l > 2) }'; then
  fail "memory grew by $growth % after the first loop (limit 10 %), $late % of it since mid-soak: $summary"
fi
rising "${thr[0]}" "${thr[mid]}" "${thr[n - 1]}" 2 && fail "the thread count keeps growing: $summary"
rising "${fds[0]}" "${fds[mid]}" "${fds[n - 1]}" 4 && fail "open handles keep growing: $summary"
echo "soak: PASS: $summary"
