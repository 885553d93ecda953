#!/usr/bin/env bash
# Whole game starts on damaged data folders. Plays a few minutes once (headless autoplay) to get a
# real folder (save.ov, chunk saves, preferences.json, analytics.db), then for each start copies
# it, damages one or all of the stored files with a seeded mutator and runs
# `orvane --headless --frames N --data-dir D`. Each start must exit 0 within the time limit, write
# no crash report and reach play (the forest, or the tutorial when the damage took its flag); each damaged file must either be kept aside byte for byte
# (*.corrupt*) or still hold everything it held (its values, trees or rows). Prints the tallies;
# failing folders stay under the work folder with their seed.
#
#   tools/fuzz-starts.sh [STARTS=300] [FIRST_SEED=1]
#   env: FRAMES (120), JOBS (parallel starts, 6), LIMIT (seconds a start may take, 60), WORK (folder)
set -euo pipefail

STARTS=${1:-300}
FIRST_SEED=${2:-1}
FRAMES=${FRAMES:-120}
JOBS=${JOBS:-6}
LIMIT=${LIMIT:-60}
ROOT=$(cd "$(dirname "$0")/.." && pwd)
WORK=${WORK:-$(mktemp -d /tmp/orvane-fuzz-starts.XXXXXX)}
BIN="$ROOT/src/Orvane.App/bin/Release/net10.0/orvane"

dotnet build "$ROOT/src/Orvane.App" -c Release -nologo -v quiet >/dev/null
mkdir -p "$WORK"
BASE="$WORK/base"
rm -rf "$BASE"
"$BIN" --headless --autoplay --seconds 240 --data-dir "$BASE" >"$WORK/base.out" 2>&1
rm -rf "$BASE/crashes" "$BASE/orvane.log"
for f in save.ov chunk0.ov chunk1.ov preferences.json analytics.db; do
  [ -f "$BASE/$f" ] || { echo "the base run wrote no $f" >&2; exit 1; }
done

export BIN FRAMES LIMIT WORK BASE
cat >"$WORK/one.py" <<'PY'
import json, os, random, shutil, sqlite3, struct, subprocess, sys

FILES = ["save.ov", "chunk0.ov", "chunk1.ov", "preferences.json", "analytics.db"]
HUGE = [b"99999999999", b"1e39", b"-1e400", b"2147483648", b"-2147483649", b"0.5", b"-0", b"NaN", b"9" * 400]
WRONG = [b'"12"', b"true", b"null", b"[]", b"{}", b"[1,2,3]", b'"\\ud800"']
BAD_UTF8 = [b"\xff", b"\x80", b"\xc0\x80", b"\xed\xa0\x80", b"\xe2\x82", b"\xf4\x90\x80\x80"]
MARKS = [b"\xef\xbb\xbf", b"\xef\xbb\xbf\xef\xbb\xbf", b"\xfe\xff", b"\xff\xfe"]

def pick(data, r, test):
    hits = [i for i, b in enumerate(data) if test(b)]
    return r.choice(hits) if hits else None

def token_end(data, i):
    if data[i:i+1] == b'"':
        j = i + 1
        while j < len(data) and data[j] != 0x22:
            j += 2 if data[j] == 0x5c else 1
        return min(j + 1, len(data))
    j = i + 1
    while j < len(data) and (chr(data[j]).isalnum() or data[j] in b".-+"):
        j += 1
    return j

def mutate(data, r):
    data = bytearray(data)
    for _ in range(r.randint(1, 3)):
        if not data:
            data += b"{"
        at = r.randrange(len(data))
        kind = r.randrange(10)
        if kind == 0:
            for _ in range(r.randint(1, 3)):
                data[r.randrange(len(data))] ^= 1 << r.randrange(8)
        elif kind == 1:
            del data[at:]
        elif kind == 2:
            data[at:at] = bytes(r.randrange(256) for _ in range(r.randint(1, 5)))
        elif kind == 3:
            del data[at:at + r.randint(1, 7)]
        elif kind == 4:
            i = pick(data, r, lambda b: b in b'"-0123456789tfn')
            if i is not None:
                tok = bytes(data[i:token_end(data, i)])
                j = r.randrange(len(data) + 1)
                data[j:j] = tok
        elif kind == 5:
            i = pick(data, r, lambda b: chr(b).isdigit())
            if i is not None:
                data[i:token_end(data, i)] = r.choice(HUGE)
        elif kind == 6:
            i = pick(data, r, lambda b: b in b":[,")
            if i is not None:
                depth = r.choice([63, 65, 200, 2000])
                data[i + 1:i + 1] = b"[" * depth + b"1" + b"]" * (depth if r.random() < 0.7 else 0) + b","
        elif kind == 7:
            i = pick(data, r, lambda b: b == 0x3a)
            if i is not None:
                data[i + 1:token_end(data, i + 1)] = r.choice(WRONG)
        elif kind == 8:
            data[0:0] = r.choice(MARKS)
        else:
            data[at:at] = r.choice(BAD_UTF8)
    return bytes(data)

def strict_json(raw):
    if raw.startswith(b"\xef\xbb\xbf"):
        raw = raw[3:]
    def pairs(items):
        keys = [k for k, _ in items]
        if len(set(keys)) != len(keys):
            raise ValueError("repeated key")
        return dict(items)
    def no_constant(name):
        raise ValueError(name)
    text = raw.decode("utf-8")
    if text == "":
        return {}
    return json.loads(text, object_pairs_hook=pairs, parse_constant=no_constant)

def f32(x):
    # Positions are 32-bit floats: longer digits read back as the nearest one.
    return struct.unpack("f", struct.pack("f", x))[0]

def is_int32(v):
    return isinstance(v, int) and not isinstance(v, bool) and -2**31 <= v < 2**31

def save_values(raw):
    d = strict_json(raw)
    if not isinstance(d, dict) or any(k not in ("Coins", "invLvl", "TreesCut") or not is_int32(v) for k, v in d.items()):
        return None
    if d.get("Coins", 0) < 0:
        return None
    return d

def pref_values(raw):
    d = strict_json(raw)
    if not isinstance(d, dict) or any(k not in ("int", "float") for k in d):
        return None
    out = {}
    for section in ("int", "float"):
        s = d.get(section)
        if s is None:
            continue
        if not isinstance(s, dict):
            return None
        for k, v in s.items():
            if section == "int" and not is_int32(v):
                return None
            if section == "float" and (isinstance(v, bool) or not isinstance(v, (int, float)) or abs(v) > 3.4028234e38):
                return None
            out[(section, k)] = v
    return out

def chunk_trees(raw):
    d = strict_json(raw)
    if not isinstance(d, dict) or not isinstance(d.get("trees"), list):
        return None
    for p in d["trees"]:
        if not isinstance(p, list) or len(p) != 3 or any(isinstance(x, bool) or not isinstance(x, (int, float)) or abs(x) > 3.4028234e38 for x in p):
            return None
    return d["trees"]

def rows(path, scratch):
    shutil.copyfile(path, scratch)
    try:
        con = sqlite3.connect(scratch)
        # A damaged text value is still a row (the game's own reader shows it with replacement marks).
        con.text_factory = lambda b: b.decode("utf-8", "replace")
        try:
            return con.execute("SELECT id, time, session, name, param, value FROM events ORDER BY id").fetchall()
        finally:
            con.close()
    except sqlite3.Error:
        return None
    finally:
        for s in ("", "-wal", "-shm"):
            if os.path.exists(scratch + s):
                os.remove(scratch + s)

def held(name, raw, path, scratch):
    try:
        if name == "save.ov": return save_values(raw)
        if name == "preferences.json": return pref_values(raw)
        if name == "analytics.db": return rows(path, scratch)
        return chunk_trees(raw)
    except (ValueError, UnicodeDecodeError, RecursionError):
        return None

def kept_exactly(folder, name, raw):
    for entry in os.listdir(folder):
        if entry.startswith(name + ".corrupt"):
            p = os.path.join(folder, entry)
            if os.path.isfile(p) and open(p, "rb").read() == raw:
                return True
    return False

def main(seed):
    r = random.Random(seed)
    work, base = os.environ["WORK"], os.environ["BASE"]
    folder = os.path.join(work, "start-%d" % seed)
    shutil.rmtree(folder, ignore_errors=True)
    shutil.copytree(base, folder)
    names = FILES if r.random() < 0.25 else [r.choice(FILES)]
    damaged = {}
    for name in names:
        path = os.path.join(folder, name)
        raw = mutate(open(path, "rb").read(), r)
        open(path, "wb").write(raw)
        damaged[name] = (raw, held(name, raw, path, os.path.join(work, "scratch-%d.db" % seed)))
    problems = []
    try:
        proc = subprocess.run([os.environ["BIN"], "--headless", "--frames", os.environ["FRAMES"], "--data-dir", folder],
                              stdout=subprocess.PIPE, stderr=subprocess.STDOUT, timeout=int(os.environ["LIMIT"]))
        if proc.returncode != 0:
            problems.append("exit %d" % proc.returncode)
    except subprocess.TimeoutExpired:
        problems.append("hang")
    crashes = os.path.join(folder, "crashes")
    if os.path.isdir(crashes) and os.listdir(crashes):
        problems.append("crash report")
    log = open(os.path.join(folder, "orvane.log"), errors="replace").read() if os.path.exists(os.path.join(folder, "orvane.log")) else ""
    # Lost preferences lose the tutorial's flag too: the tutorial then plays instead of the forest.
    if "ForestGenerator  Initialization END!" not in log and "TutorialSystem  Initialization END!" not in log:
        problems.append("play never started")
    outcomes = []
    for name, (raw, before) in damaged.items():
        path = os.path.join(folder, name)
        if kept_exactly(folder, name, raw):
            outcomes.append(name + ":kept")
            continue
        if name.startswith("chunk") and os.path.isfile(path) and open(path, "rb").read() == raw:
            # Only the chunks around the player are read; the others wait untouched.
            outcomes.append(name + ":unread")
            continue
        if before is None:
            problems.append(name + " unusable yet not kept aside")
            continue
        after = held(name, open(path, "rb").read(), path, os.path.join(work, "scratch-%d.db" % seed)) if os.path.isfile(path) else None
        if after is None:
            problems.append(name + " no longer readable")
        elif name == "save.ov":
            for k, v in before.items():
                a = after.get(k)
                # A level outside the axe's table is clamped into it.
                if not (a == v or k == "invLvl" and a is not None and (v < 0 and a == 0 or v > a >= 0)):
                    problems.append("save.ov lost %s=%s" % (k, v))
        elif name == "preferences.json":
            for k, v in before.items():
                if after.get(k) != v:
                    problems.append("preferences.json lost %s" % (k,))
        elif name == "analytics.db":
            if after[:len(before)] != before:
                problems.append("analytics.db lost rows")
        elif [[f32(x) for x in p] for p in after] != [[f32(x) for x in p] for p in before]:
            problems.append(name + " lost trees")
        outcomes.append(name + ":loaded")
    status = "FAIL " + "; ".join(problems) if problems else "ok"
    if not problems:
        shutil.rmtree(folder, ignore_errors=True)
    print("%d %s %s" % (seed, status, " ".join(outcomes)), flush=True)

main(int(sys.argv[1]))
PY

seq "$FIRST_SEED" $((FIRST_SEED + STARTS - 1)) | xargs -P "$JOBS" -n 1 python3 "$WORK/one.py" | tee "$WORK/results.txt"

echo
echo "starts:        $(wc -l <"$WORK/results.txt")"
echo "passed:        $(grep -c ' ok' "$WORK/results.txt" || true)"
echo "failed:        $(grep -c ' FAIL ' "$WORK/results.txt" || true)"
for f in save.ov chunk0.ov chunk1.ov preferences.json analytics.db; do
  echo "$f: damaged $(grep -c " $f:" "$WORK/results.txt" || true), kept aside $(grep -c " $f:kept" "$WORK/results.txt" || true), loaded $(grep -c " $f:loaded" "$WORK/results.txt" || true), unread $(grep -c " $f:unread" "$WORK/results.txt" || true)"
done
echo "work folder:   $WORK"
grep ' FAIL ' "$WORK/results.txt" && exit 1 || exit 0
