#!/usr/bin/env bash
# Builds Ombrel, runs every test, then soaks the real window for two minutes (scripts/soak.sh). On a
# fresh Debian machine (as root) it first installs what the tests need: a virtual display (Xvfb), Mesa's
# software OpenGL, ffmpeg, and xdotool to drive the window.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
export LIBGL_ALWAYS_SOFTWARE=1

missing=()
have_pkg() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }
for pkg in xvfb xauth libgl1-mesa-dri libglx-mesa0 libasound2 ffmpeg xdotool; do
  have_pkg "$pkg" || missing+=("$pkg")
done
if ((${#missing[@]})); then
  if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
    echo "Installing: ${missing[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  else
    echo "Missing packages: ${missing[*]} (install them, e.g. sudo apt-get install ${missing[*]})" >&2
    exit 1
  fi
fi

dotnet build Ombrel.slnx -c Release -nologo -v quiet

# The house style is a gate: formatting, namespaces matching folders and naming, as .editorconfig says.
if ! dotnet format Ombrel.slnx --verify-no-changes -v quiet; then
  echo "Formatting differs from .editorconfig: run 'dotnet format Ombrel.slnx' and commit the result." >&2
  echo "0 passed, 1 failed, 0 skipped"
  exit 1
fi

log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet test Ombrel.slnx -c Release --no-build -nologo 2>&1 | tee "$log" || status=$?

# Two minutes of trips through the real window, watching memory, threads and handles; always on a
# private virtual display, so a developer's own screen and pointer are left alone. It counts as one test.
soak=passed
env -u DISPLAY scripts/soak.sh 2 2>&1 || { soak=failed; status=1; }

# One closing line for the whole suite.
awk -v soak="$soak" '/(Passed|Failed)! +- Failed:/ {
       for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) }
     }
     END { if (soak == "passed") p++; else f++; printf "%d passed, %d failed, %d skipped\n", p, f, s }' FS='[ ,]+' "$log"
exit "$status"
