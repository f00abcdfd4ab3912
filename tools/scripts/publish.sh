#!/usr/bin/env bash
# Builds the game ahead of time (ReadyToRun: its code compiled to machine code, so a start spends little time in the
# JIT) into artifacts/game, unless that build is newer than every source file. Prints the folder.
# FENDRAL_PUBLISH=force builds it again regardless.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=artifacts/game
stamp="$out/Fendral.dll"
if [ "${FENDRAL_PUBLISH:-}" != force ] && [ -f "$stamp" ] && \
   [ -z "$(find src Directory.Build.props tests/Fendral.Desktop.Tests/FixtureScene.cs -newer "$stamp" -type f \
           -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  echo "$out"
  exit 0
fi
rid="linux-$(uname -m | sed -e 's/x86_64/x64/' -e 's/aarch64/arm64/')"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rm -rf "$out" # no file left from an older build
dotnet publish src/Fendral.Desktop/Fendral.Desktop.csproj -c Release -r "$rid" --self-contained false \
  -p:PublishReadyToRun=true -o "$out" -v quiet -nologo >&2
# How the build is started: a 64 MB first-generation budget lets the start-up (about 170 MB of short-lived tables,
# objects and texture pages) run with two collections instead of eight. Read by run.sh and the benchmark.
echo "DOTNET_GCgen0size=0x4000000" > "$out/fendral.env"
touch "$stamp"
echo "$out"
