#!/usr/bin/env bash
# Measures the CPU time a window standing still costs: runs the built game for 15 s of play on a
# display with nobody playing (a later run, so no tutorial, pinned to Medium) and prints user+system CPU seconds.
# Run: DISPLAY=:N tools/idle-cpu.sh [path/to/orvane] [runs]   (default: the Release build, 3 runs)
set -euo pipefail
exe=${1:-"$(dirname "$0")/../src/Orvane.App/bin/Release/net10.0/orvane"}
runs=${2:-3}
for i in $(seq "$runs"); do
  data=$(mktemp -d)
  printf '{"int":{"tutorial":1,"auto_graphics":0,"graphics_preset":2},"float":{}}' > "$data/preferences.json"
  /usr/bin/time -o "$data/time" -f '%U %S %e' "$exe" --data-dir "$data" --seconds 15 >/dev/null 2>&1
  read -r user sys wall <"$data/time"
  echo "run $i: cpu $(echo "$user + $sys" | bc) s (user $user, sys $sys) over $wall s"
  rm -rf "$data"
done
