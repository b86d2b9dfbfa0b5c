#!/usr/bin/env bash
# The bot plays both modes from a fresh profile each, level 1 through 10 (each completion unlocking the next),
# then survival until it dies. One line a level: mode, level, result, game seconds, kills/target, coins.
# Exit 1 when a level was not completed.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Ridgeline -v q -nologo >/dev/null
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
status=0
for mode in classic challenge survival; do
    profile="$scratch/$mode"
    # Ten levels of at most 450 s each, the objective dialogs and ads between them.
    lines=$(dotnet run -c Release --no-build --project src/Ridgeline -- --headless --autoplay --mode "$mode" --level 1 \
        --profile "$profile" --seconds 6000 2>/dev/null | grep -E "^$mode " || true)
    if [ -z "$lines" ]; then
        echo "$mode - no result"
        status=1
        continue
    fi
    echo "$lines"
    if [ "$mode" != survival ]; then
        [ "$(grep -c " completed " <<<"$lines")" -eq 10 ] || status=1
    fi
done
exit $status
