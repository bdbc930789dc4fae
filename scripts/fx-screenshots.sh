#!/usr/bin/env bash
# Takes pictures of the throwables' effects over the demo camera at 1280 × 720 (the effects scene starts
# its timeline 8 s in, at frame 481, once the demo camera has painted its first picture): `scripts/fx-screenshots.sh OUT` writes every moment into OUT;
# with --docs it also retakes the docs/fx-*.jpg pictures.
set -euo pipefail
cd "$(dirname "$0")/.."
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}
out=${1:-/tmp/fx-shots}
mkdir -p "$out"
dotnet build src/Ombrel.Desktop -c Release -nologo -v quiet >/dev/null
exe=src/Ombrel.Desktop/bin/Release/net10.0/Ombrel.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# shot NAME SECONDS: the picture that many seconds into the timeline.
shot() {
  local frames
  frames=$(awk -v s="$2" 'BEGIN { printf "%d", 481 + s * 60 }')
  # The demo camera paints its first picture on a worker: on a busy machine it can miss the lead-in, so try again.
  for try in 1 2 3; do
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$exe" --width 1280 --height 720 --frames "$frames" --mute --seed 7 \
      --data-dir "$work/data" --settings-file "$work/settings.json" --camera "Demo camera" --scene effects \
      --screenshot "$work/$1.png" >"$work/$1.log" 2>&1 || { cat "$work/$1.log" >&2; exit 1; }
    grep -q "Throwables show starts at frame 481\." "$work/$1.log" && break
    [[ $try == 3 ]] && { echo "$1: the camera picture came too late three times" >&2; exit 1; }
  done
  ffmpeg -v error -y -i "$work/$1.png" -q:v 3 "$out/$1.jpg"
  echo "$out/$1.jpg"
}

shot smoke-2s 2
shot smoke-8s 8
shot smoke-20s 20
shot rocket-trail 0.6
shot rocket-burst-1.1s 1.1
shot rocket-burst-2.2s 2.2
if [[ ${2:-} == --docs ]]; then
  cp "$out/smoke-8s.jpg" docs/fx-smoke.jpg
  cp "$out/rocket-burst-2.2s.jpg" docs/fx-rocket-burst.jpg
  # The rocket's three moments side by side, cropped round the burst: in flight, the warhead's fire, the burst objects.
  ffmpeg -v error -y -i "$out/rocket-trail.jpg" -i "$out/rocket-burst-1.1s.jpg" -i "$out/rocket-burst-2.2s.jpg" \
    -filter_complex "[0]crop=400:300:540:200[a];[1]crop=400:300:540:200[b];[2]crop=400:300:540:200[c];[a][b][c]hstack=3" \
    -q:v 3 docs/fx-rocket-stages.jpg
fi
