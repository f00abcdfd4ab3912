#!/usr/bin/env bash
# Runs the game in a window. Extra arguments go to the game (for example --data-dir DIR).
set -euo pipefail
cd "$(dirname "$0")"
bash tools/scripts/setup.sh
exec dotnet run --project src/Fendral.Desktop -c Release -- "$@"
