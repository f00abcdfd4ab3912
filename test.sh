#!/usr/bin/env bash
# Builds everything and runs every test (the window tests under a virtual display).
set -euo pipefail
cd "$(dirname "$0")"
bash tools/scripts/setup.sh
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Fendral.sln -c Release
dotnet test Fendral.sln -c Release --no-build --logger "console;verbosity=normal"
