#!/usr/bin/env bash
# Redraws docs/icons.png and docs/textures.png from the icon and texture generators.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
dotnet run -c Release --project tools/Ombrel.Sheets -- docs
