#!/usr/bin/env bash
# Regenerates every figure of the README's benchmark table in one run and prints the table in Markdown:
# the engine-core benchmarks on a short job, rendering against a bare loop, camera frame to screen, and
# the game screen against a bare loop with every vision mode against the normal look, and the game
# screen in automatic fire with 100 marks (headless logic and allocation, then against a bare loop), and the
# machine gun's spent cases over 10 s of fire (headless with and without cases, then the frame rate with
# and without), and the game screen while recording a video against not recording, with a snapshot's
# slowest frame. Needs a display:
# it starts its own virtual one (Xvfb) with Mesa's software OpenGL; then the idle-CPU measure of the real
# executable. About 11 minutes.
# Usage: scripts/figures.sh [frames per game-screen look, default 300]
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
export LIBGL_ALWAYS_SOFTWARE=1
frames=${1:-300}

dotnet build bench/Ombrel.Benchmarks -c Release -nologo -v quiet >/dev/null
bench="dotnet bench/Ombrel.Benchmarks/bin/Release/net10.0/Ombrel.Benchmarks.dll"
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

# Each run prints its table rows after "figure: ". BenchmarkDotNet finds the project from the repository root.
for job in "core core" "render render" "camera camera" "game720 game $frames 1280 720" "game1080 game $frames 1920 1080" "firing firing 600" "shells shells 10" "capture capture 600"; do
  set -- $job
  name=$1; shift
  echo "running $name..." >&2
  xvfb-run -a -s "-screen 0 1920x1080x24" $bench "$@" >"$out/$name.log" 2>&1 \
    || { echo "$name failed; its output:" >&2; tail -20 "$out/$name.log" >&2; }
  sed -n 's/^figure: //p' "$out/$name.log" >"$out/$name.rows"
  grep -q . "$out/$name.rows" || { echo "$name printed no figures; its output:" >&2; tail -20 "$out/$name.log" >&2; }
done

cpu=$(grep -m1 'model name' /proc/cpuinfo | cut -d: -f2- | sed 's/^ *//')
echo
echo "Measured on $(nproc) cores of $cpu, .NET $(dotnet --version), Release, $(date -u +%Y-%m-%d), by \`scripts/figures.sh\`:"
echo
echo "| Benchmark | Mean per frame | Allocated per frame |"
echo "|---|---:|---:|"
# BenchmarkDotNet quotes names that hold spaces.
cat "$out"/core.rows "$out"/render.rows "$out"/camera.rows "$out"/game720.rows "$out"/game1080.rows "$out"/firing.rows "$out"/shells.rows "$out"/capture.rows | sed "s/^| '\(.*\)' |/| \1 |/"

# Idle CPU and start-up: the real executable, paced as a user runs it.
echo "running idle-cpu..." >&2
echo
echo "Idle CPU (CPU seconds per wall second, 1280 × 720, Mesa's software renderer, by \`scripts/idle-cpu.sh\`):"
echo
echo "| Screen | CPU s per s |"
echo "|---|---:|"
scripts/idle-cpu.sh 2>&1 | awk '/CPU s per s/ { v = $(NF-4); NF -= 5; printf "| %s | %s |\n", $0, v }
                                /launch to the continue screen/ { t = $(NF-1) }
                                END { if (t != "") printf "\nLaunch to the Continue button: %s s.\n", t }'
