#!/usr/bin/env bash
# The mix, measured: for each Classic level and survival, a 60 s headless capture with the bot playing, then its
# integrated loudness, true peak and loudest moment over the quiet floor; then the player's shot over each level's
# ambient bed (bench --mix). Captures are kept in DIR (default: a scratch folder removed at the end).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Ridgeline -v q -nologo >/dev/null
dotnet build -c Release bench/Ridgeline.Bench -v q -nologo >/dev/null
if [ $# -gt 0 ]; then dir=$1; mkdir -p "$dir"; else dir=$(mktemp -d); trap 'rm -rf "$dir"' EXIT; fi
game=(dotnet run -c Release --no-build --project src/Ridgeline --)
bench=(dotnet run -c Release --no-build --project bench/Ridgeline.Bench --)
printf '%-10s %10s %10s %12s %8s\n' capture LUFS dBTP "over floor" seconds
for what in 1 2 3 4 5 6 7 8 9 10 survival; do
    if [ "$what" = survival ]; then args=(--mode survival); else args=(--mode classic --level "$what"); fi
    wav="$dir/$what.wav"
    rm -rf "$dir/profile-$what"
    "${game[@]}" --headless --autoplay "${args[@]}" --profile "$dir/profile-$what" --audio-capture "$wav" --seconds 60 >/dev/null 2>&1
    figures=$("${bench[@]}" --loudness "$wav")
    pick() { grep -F "$1" <<<"$figures" | head -1 | sed -E 's/.*: (-?[0-9.inf]+).*/\1/'; }
    printf '%-10s %10s %10s %12s %8s\n' "$what" "$(pick 'integrated loudness')" "$(pick 'true peak')" "$(pick 'loudest over floor')" "$(pick 'length')"
done
"${bench[@]}" --mix | grep -E "shot-over-bed"
