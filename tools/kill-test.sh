#!/usr/bin/env bash
# Crash safety under SIGKILL. Starts the built game headless with the bot playing (it runs far
# faster than real time, so it autosaves, writes chunks, preferences and analytics many times a
# second) and kills it with SIGKILL at a random moment, N times (default 1000), on one data folder.
# After each kill every file left must be whole: save.ov, chunk*.ov and preferences.json parse as
# the JSON the game writes, analytics.db passes PRAGMA integrity_check; no *.corrupt file may
# appear and no start may log an error or a warning about what the last kill left.
#
#   tools/kill-test.sh [N]          # needs dotnet, jq and sqlite3; builds the game if needed
#   ORVANE_APP=path/to/orvane.dll tools/kill-test.sh 20
#   KILL_SEED=7 tools/kill-test.sh   # repeat a run's kill moments
#
# Prints one line per failure and a tally at the end; exits 1 if anything failed.
set -u

kills=${1:-1000}
if ! [[ "$kills" =~ ^[0-9]+$ ]] || (( kills < 1 )); then
    echo "usage: $0 [N]   (N: kills, a whole number, 1 or more)" >&2
    exit 2
fi
for tool in dotnet jq sqlite3; do
    command -v "$tool" >/dev/null || { echo "kill-test: needs $tool on PATH" >&2; exit 2; }
done

root=$(cd "$(dirname "$0")/.." && pwd)
app=${ORVANE_APP:-$root/src/Orvane.App/bin/Debug/net10.0/orvane.dll}
if [[ ! -f "$app" ]]; then
    dotnet build "$root/src/Orvane.App" -v quiet -nologo >/dev/null || { echo "kill-test: build failed" >&2; exit 2; }
fi
RANDOM=${KILL_SEED:-$$}
data=$(mktemp -d "${TMPDIR:-/tmp}/orvane-kill.XXXXXX")
logs=$(mktemp -d "${TMPDIR:-/tmp}/orvane-kill-logs.XXXXXX")
trap 'rm -rf "$data" "$logs"' EXIT

failures=0
killed_in_play=0
saves_seen=0
fail() {
    failures=$((failures + 1))
    echo "kill $1: $2"
}

# Every stored file whole, nothing kept aside. $1: the kill's number.
check_files() {
    local f
    if [[ -e "$data/save.ov" ]]; then
        saves_seen=$((saves_seen + 1))
        jq -e 'type == "object" and (keys == ["Coins", "invLvl"])
               and (.Coins | type == "number" and . >= 0 and . == floor)
               and (.invLvl | type == "number" and . >= 0 and . == floor)' "$data/save.ov" >/dev/null 2>&1 \
            || fail "$1" "save.ov is not a whole save: $(head -c 200 "$data/save.ov")"
    fi
    for f in "$data"/chunk*.ov; do
        [[ -e "$f" ]] || continue
        jq -e 'type == "object" and (.trees | type == "array")
               and all(.trees[]; type == "array" and length == 3 and all(.[]; type == "number"))' "$f" >/dev/null 2>&1 \
            || fail "$1" "$(basename "$f") is not a whole chunk save: $(head -c 200 "$f")"
    done
    if [[ -e "$data/preferences.json" ]]; then
        jq -e 'type == "object" and (.int | type == "object") and (.float | type == "object")' "$data/preferences.json" >/dev/null 2>&1 \
            || fail "$1" "preferences.json is not whole: $(head -c 200 "$data/preferences.json")"
    fi
    if [[ -e "$data/analytics.db" ]]; then
        local integrity
        integrity=$(sqlite3 "file:$data/analytics.db?mode=ro" "PRAGMA integrity_check;" 2>&1)
        [[ "$integrity" == "ok" ]] || fail "$1" "analytics.db: $integrity"
    fi
    local kept
    kept=$(find "$data" -name '*.corrupt*' -print -quit)
    [[ -z "$kept" ]] || fail "$1" "a file was kept aside as damaged: ${kept#"$data"/}"
}

# What a start said about the files it loaded. $1: the kill's number, $2: the run's stderr.
check_start() {
    local complaint
    complaint=$(grep -m1 -E '^(error|warning): ' "$2")
    [[ -z "$complaint" ]] || fail "$1" "the start complained: $complaint"
}

started=$(date +%s)
for ((i = 1; i <= kills; i++)); do
    dotnet "$app" --headless --autoplay --seconds 1000000 --data-dir "$data" >"$logs/out" 2>"$logs/err" &
    pid=$!
    # One kill in five lands anywhere from the launch on (often in the load); the others wait
    # for play to start, however long a busy machine takes, then up to a second more.
    if (( RANDOM % 5 == 0 )); then
        delay_ms=$((RANDOM % 1500))
    else
        for ((wait = 0; wait < 600; wait++)); do
            grep -q "AutosaveSystem  Initialization END" "$logs/out" "$logs/err" 2>/dev/null && break
            kill -0 "$pid" 2>/dev/null || break
            sleep 0.1
        done
        (( wait < 600 )) || fail "$i" "play did not start within a minute"
        delay_ms=$((RANDOM % 1000))
    fi
    sleep "$(printf '%d.%03d' $((delay_ms / 1000)) $((delay_ms % 1000)))"
    if kill -0 "$pid" 2>/dev/null; then
        kill -KILL "$pid"
        wait "$pid" 2>/dev/null
        grep -q "Initialization END" "$data/orvane.log" 2>/dev/null && killed_in_play=$((killed_in_play + 1))
    else
        wait "$pid"
        fail "$i" "the game ended by itself with exit $?: $(tail -n 3 "$logs/err")"
    fi
    check_start "$i" "$logs/err"
    check_files "$i"
    (( i % 100 == 0 )) && echo "kill-test: $i kills, $failures failures so far"
done

# A last start must load what the last kill left and end cleanly.
dotnet "$app" --headless --autoplay --seconds 60 --data-dir "$data" >"$logs/out" 2>"$logs/err"
code=$?
(( code == 0 )) || fail final "the start after the last kill exited $code: $(tail -n 3 "$logs/err")"
check_start final "$logs/err"
check_files final
strays=$(find "$data" -name '.*.tmp' | wc -l)
find "$data" -name '.*.tmp' -printf 'kill-test: stray temporary file %P (%s bytes)\n'

echo "kill-test: $kills kills in $(( $(date +%s) - started )) s, $killed_in_play after the systems had started," \
    "$saves_seen with a save on disk, $strays stray temporary files, $failures failures"
(( failures == 0 ))
