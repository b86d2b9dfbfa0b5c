#!/usr/bin/env bash
# Kills a process in the middle of saving progress, again and again (SIGKILL at a random moment), and checks each
# time that the profile still reads and holds the last value the process reported as saved. Not run by CI.
# Usage: ./scripts/save-crash.sh [ROUNDS]   (default 200; about a quarter of a second per round)
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/Ridgeline.Bench -v q -nologo >/dev/null
exec dotnet bench/Ridgeline.Bench/bin/Release/net10.0/Ridgeline.Bench.dll save-crash "${1:-200}"
