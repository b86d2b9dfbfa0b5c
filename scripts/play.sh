#!/usr/bin/env bash
# Plays Ridgeline on this machine: installs the window's libraries when they are missing, then runs the game.
# Options go to the game, e.g. ./scripts/play.sh --scene EngineDemo (see ./scripts/play.sh --help).
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/packages.sh

command -v dotnet >/dev/null 2>&1 || { echo "the .NET 10 SDK is needed: https://dot.net" >&2; exit 1; }
ensure_packages "${WINDOW_PACKAGES[@]}" "libasound2t64|libasound2"

run=(dotnet run -c Release --project src/Ridgeline --)
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    # No screen here (a server, a container): draw to a virtual one, e.g. for --screenshot.
    ensure_packages "${XVFB_PACKAGES[@]}"
    exec xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}" "$@"
fi
exec "${run[@]}" "$@"
