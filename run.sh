#!/usr/bin/env bash
# Runs the game in a window. Extra arguments go to the game (for example --data-dir DIR).
# The game runs from its ahead-of-time compiled build (tools/scripts/publish.sh), made again when a source changed.
set -euo pipefail
cd "$(dirname "$0")"
bash tools/scripts/setup.sh
game="$(bash tools/scripts/publish.sh)"
set -a
# shellcheck disable=SC1091
[ -f "$game/fendral.env" ] && . "$game/fendral.env"
set +a
exec dotnet "$game/Fendral.dll" "$@"
