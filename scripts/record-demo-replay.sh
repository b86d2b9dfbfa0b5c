#!/usr/bin/env bash
# Records the shipped runs in tests/Ridgeline.WindowTests/Replays again, in the window (under xvfb-run when there
# is no display), each from the .txt beside it: engine-demo-walk (the engine demo) and classic-level-2 (a Classic
# level). Run it when their behaviour changes on purpose, or the game's version or the replay format moves on;
# the replay tests then pass again.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/packages.sh
ensure_packages "${WINDOW_PACKAGES[@]}"

dir=tests/Ridgeline.WindowTests/Replays
profile=$(mktemp -d)
trap 'rm -rf "$profile"' EXIT
dotnet build -v q src/Ridgeline
record() { # NAME SECONDS OPTIONS...
    local name=$1 seconds=$2
    shift 2
    local run=(dotnet src/Ridgeline/bin/Debug/net10.0/ridgeline.dll "$@" --seconds "$seconds" --profile "$profile/$name"
               --input "$dir/$name.txt" --record "$dir/$name.rlreplay")
    if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
        ensure_packages "${XVFB_PACKAGES[@]}"
        xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
    else
        "${run[@]}"
    fi
    dotnet src/Ridgeline/bin/Debug/net10.0/ridgeline.dll --replay "$dir/$name.rlreplay"
}
record engine-demo-walk 6 --scene EngineDemo
record classic-level-2 11 --mode classic --level 2
