#!/usr/bin/env bash
# Retakes the README's screenshots (docs/*.jpg) with the real game at 1280 × 720, replaying input
# scripts frame by frame, so every picture is the same on every run: full resolution, no pointer, no
# host test banner (the game runs as on the desktop, with the demo camera).
set -euo pipefail
cd "$(dirname "$0")/.."
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}
for tool in xvfb-run ffmpeg; do
  command -v "$tool" >/dev/null || { echo "$tool is needed (apt-get install xvfb ffmpeg)" >&2; exit 1; }
done
dotnet build src/Ombrel.Desktop -c Release -nologo -v quiet >/dev/null
exe=src/Ombrel.Desktop/bin/Release/net10.0/Ombrel.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Continue on the loading screen; Enter allows the camera (asked on the first launch), opens the
# catalogue, then takes the weapon on show into the game.
to_start='3.0 click 50% 77%
4.5 press Enter'
to_select="$to_start
5.5 press Enter
6.5 press Enter"
to_game="$to_select
7.5 press Enter"
# The eye folds out the vision bar; the pointer then moves off so no tooltip shows.
bar="$to_game
9.0 click 5.4% 88.6%
9.3 move 50% 40%"

# shot NAME FRAMES SCRIPT [game options...]
shot() {
  local name=$1 frames=$2 script=$3
  shift 3
  printf '%s\n' "$script" >"$work/$name.txt"
  rm -rf "$work/data" "$work/settings.json"
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$exe" --width 1280 --height 720 --frames "$frames" --mute --seed 7 \
    --data-dir "$work/data" --settings-file "$work/settings.json" --input-script "$work/$name.txt" \
    --screenshot "$work/$name.png" "$@" >"$work/$name.log" 2>&1 || { cat "$work/$name.log" >&2; exit 1; }
  ffmpeg -v error -y -i "$work/$name.png" -q:v 3 "docs/$name.jpg"
  echo "docs/$name.jpg"
}

shot start 320 "$to_start"
# The banner strips, served by the game's own banner server: the start screen's first picture and the
# next one 5 s later, and the selection screen's (its three arrive side by side, shown in arrival order).
shot banners-start-1 400 "$to_start" --serve-banners
shot banners-start-2 700 "$to_start" --serve-banners
shot banners-select 460 "$to_select" --serve-banners
shot select 460 "$to_select"
shot game 600 "$to_game"
shot vision-modes 600 "$bar"
modes=(default:12.5% thermal:20.3% night:28.2% crt:36% infrared:43.8%)
for m in "${modes[@]}"; do
  shot "vision-${m%%:*}" 700 "$bar
10.0 click ${m#*:} 88.6%
10.3 move 50% 40%
10.5 click 5.4% 88.6%
10.8 move 50% 40%"
done
# The weapons at work, opened straight on the game screen (F1 puts the key card away): the rifle
# mid-burst over a cracked glass, the shotgun's pellets, the knife mid-swing, the rifle at its sights
# and the sniper's scope (aiming is taken once the weapon is ready after its switch).
shot fire-rifle 296 "3.7 press F1
3.8 hold fire 1.1" --screen game --weapon 2
shot fire-shotgun 330 "3.7 press F1
3.8 press fire
4.6 press fire
5.4 press fire" --screen game --weapon 4
shot fire-knife 292 "3.7 press F1
3.8 hold fire 1.0" --screen game --weapon 10
shot aim-rifle 400 "3.7 press F1
4.8 hold aim 2.5" --screen game --weapon 2
shot aim-sniper 400 "3.7 press F1
4.8 hold aim 2.5" --screen game --weapon 7
# A smoke grenade 3 s after it leaves the hand, a rocket in flight and bursting 1.5 s after its
# launch, and the sniper rifle's laser.
shot throw-grenade 475 "3.7 press F1
4.3 press fire" --screen game --weapon 5
shot throw-rocket-flight 280 "3.7 press F1
4.3 press fire" --screen game --weapon 6
shot throw-rocket 345 "3.7 press F1
4.3 press fire" --screen game --weapon 6
shot throw-laser 300 "3.7 press F1" --screen game --weapon 7
# Spent cases in the air from two seconds of the rifle's automatic fire.
shot shells-rifle 320 "3.4 press F1
3.5 hold fire 2.0" --screen game --weapon 2
# The weapons not pictured above, each mid-action: a shot just fired (a semi-automatic's press is
# taken once the weapon is ready after its switch), a second of automatic fire, the hatchet's swing.
for w in pistol:1 revolver:8 heavy-pistol:12 sniper:7; do
  shot "weapon-${w%%:*}" 280 "3.7 press F1
4.6 press fire" --screen game --weapon "${w#*:}"
done
shot weapon-smg 290 "3.7 press F1
3.8 hold fire 1.2" --screen game --weapon 3
shot weapon-lmg 300 "3.7 press F1
3.8 hold fire 1.2" --screen game --weapon 9
shot weapon-hatchet 292 "3.7 press F1
3.8 hold fire 1.0" --screen game --weapon 11
shot gallery 240 "" --scene gallery
# The arena: walk up, step aside and back, nudge the aim, then shoot the figure standing in the sights.
shot arena 600 "0.5 hold w 0.9
2.0 hold a 0.7
3.0 hold d 0.7
4.5 press z
4.7 press v
9.0 click 50% 50%" --scene arena
