#!/usr/bin/env bash
# Two hours (or SECONDS_OF_PLAY) of headless bot play on a fresh data folder, ending with the
# game's soak report: a sample every minute of game time and whether objects and memory stayed
# flat after the first ten minutes. Takes about a minute of wall time.
# Run from the repository root:  tools/soak.sh [SECONDS_OF_PLAY]   (default 7200)
# Prints the samples and the report; exits non-zero if the game did, or if the run was not flat.
set -euo pipefail
seconds="${1:-7200}"
root="$(cd "$(dirname "$0")/.." && pwd)"
data="$(mktemp -d -t orvane-soak.XXXXXX)"
trap 'rm -rf "$data"' EXIT
dotnet build "$root/src/Orvane.App" -c Release -v quiet -nologo >/dev/null
out="$data/run.txt"
status=0
dotnet "$root/src/Orvane.App/bin/Release/net10.0/orvane.dll" --headless --autoplay --seconds "$seconds" --data-dir "$data/game" >"$out" 2>&1 || status=$?
grep -E '^(error: )?Soak' "$out" || true
echo "error lines in the log: $(grep -c ' error: ' "$data/game/orvane.log" || true)"
[ "$status" -eq 0 ] || { echo "the game exited with $status"; exit "$status"; }
grep -q '^Soak: flat' "$out"
