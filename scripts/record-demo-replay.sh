#!/usr/bin/env bash
# Records tests/Ridgeline.WindowTests/Replays/engine-demo-walk.rlreplay again, in the window (under xvfb-run when
# there is no display), from engine-demo-walk.txt beside it. Run it when the engine demo's behaviour changes on
# purpose, or the game's version or the replay format moves on; the replay test then passes again.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/packages.sh
ensure_packages "${WINDOW_PACKAGES[@]}"

dir=tests/Ridgeline.WindowTests/Replays
profile=$(mktemp -d)
trap 'rm -rf "$profile"' EXIT
dotnet build -v q src/Ridgeline
run=(dotnet src/Ridgeline/bin/Debug/net10.0/ridgeline.dll --scene EngineDemo --seconds 6 --profile "$profile"
     --input "$dir/engine-demo-walk.txt" --record "$dir/engine-demo-walk.rlreplay")
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    ensure_packages "${XVFB_PACKAGES[@]}"
    xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
else
    "${run[@]}"
fi
dotnet src/Ridgeline/bin/Debug/net10.0/ridgeline.dll --replay "$dir/engine-demo-walk.rlreplay"
