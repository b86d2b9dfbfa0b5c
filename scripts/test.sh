#!/usr/bin/env bash
# Runs every test of the solution, the window tests included (they start Xvfb themselves when there is no display),
# and ends with one line "N passed, N failed". Exits non-zero when anything fails or does not build.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/packages.sh

ensure_packages "${WINDOW_PACKAGES[@]}" "${XVFB_PACKAGES[@]}" "libasound2t64|libasound2"

results="$(mktemp -d)"
trap 'rm -rf "$results"' EXIT
status=0
dotnet test Ridgeline.sln --logger "trx;LogFilePrefix=results" --results-directory "$results" --blame-hang-timeout 5m "$@" || status=$?

# Sum the counters of every project's results file.
passed=0 failed=0 skipped=0
shopt -s nullglob
for trx in "$results"/*.trx; do
    counters="$(grep -o '<Counters [^>]*>' "$trx" | head -n1)"
    count() { local v; v="$(sed -n "s/.* $1=\"\([0-9]*\)\".*/\1/p" <<<"$counters")"; echo "${v:-0}"; }
    passed=$((passed + $(count passed)))
    failed=$((failed + $(count failed) + $(count error) + $(count timeout) + $(count aborted)))
    skipped=$((skipped + $(count notExecuted)))
done
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
    # The build or a test host failed before any result was written.
    failed=1
fi
echo "$passed passed, $failed failed, $skipped skipped"
exit "$status"
