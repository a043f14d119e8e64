#!/usr/bin/env bash
# A long headless autoplay run: no exception, no warning or error line, resident memory sampled from /proc.
# usage: bench/soak.sh [SECONDS] [FRAME_TIME] [OUT_DIR]   (defaults: 3600 game seconds, 0.05 s frames, out/soak)
# Memory is compared between minute 10 and the end: runs repeat exactly, so a second run of the same seed that stops
# at 600 s shows the first one's memory at minute 10 (its last sample).
set -uo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-3600}
frame=${2:-0.05}
out=${3:-out/soak}
exe=src/BeeFarm/bin/Release/net10.0/BeeFarm
rm -rf "$out"; mkdir -p "$out"
sample() { # PID FILE
  : >"$2"
  while kill -0 "$1" 2>/dev/null; do
    rss=$(awk '/^VmRSS:/ {print $2}' "/proc/$1/status" 2>/dev/null)
    [ -n "$rss" ] && echo "$(date +%s.%N) $rss" >>"$2"
    sleep 0.2
  done
}
"$exe" --headless --autoplay --seconds 600 --frame-time "$frame" --data-dir "$out/data10" >/dev/null 2>&1 &
sample $! "$out/rss10.txt"
"$exe" --headless --autoplay --seconds "$seconds" --frame-time "$frame" --data-dir "$out/data" --dump-state "$out/state.json" \
  >"$out/stdout.txt" 2>"$out/stderr.txt" &
pid=$!
sample "$pid" "$out/rss.txt"
wait "$pid"; rc=$?
python3 - "$out" "$rc" "$seconds" <<'PY'
import json, sys
out, rc, seconds = sys.argv[1], int(sys.argv[2]), float(sys.argv[3])
rows = [tuple(map(float, l.split())) for l in open(out + "/rss.txt") if l.strip()]
t0, t1 = rows[0][0], rows[-1][0]
rows10 = [tuple(map(float, l.split())) for l in open(out + "/rss10.txt") if l.strip()]
mark = 600.0 / seconds
early, end, peak = rows10[-1][1], rows[-1][1], max(r[1] for r in rows)
s = json.load(open(out + "/state.json"))
import base64
# The saved beehouse states: a kind byte, a little-endian count, then one bit per place.
raw = base64.b64decode(s["store"].get("BeeHouses_Array", "")) if "BeeHouses_Array" in s["store"] else b""
n = int.from_bytes(raw[1:5], "little") if len(raw) >= 5 else 0
built = sum(1 for i in range(n) if raw[5 + i // 8] >> (i % 8) & 1)
bees = sum(1 for e in s["entities"] if e["kind"] == "BeeController")
flowers = sum(1 for e in s["entities"] if e["kind"] == "FlowerController")
stderr = open(out + "/stderr.txt").read().strip()
print("exit code", rc, "| wall %.0f s | %s" % (t1 - t0, open(out + "/stdout.txt").read().strip()))
print("rss at game minute %.0f: %.1f MB, at the end: %.1f MB (%+.2f %%), peak %.1f MB" % (mark * seconds / 60, early / 1024, end / 1024, (end - early) / early * 100, peak / 1024))
print("snapshot: time %.1f, state %s, tutorial %s, resources %s, health %s" % (s["time"], s["gameState"], s.get("tutorialStage"), s["resources"], s["health"]))
print("beehouses built %d, bees %d, flowers %d; warning/error lines in the log: %d; stderr: %s" % (built, bees, flowers, len(s["log"]), repr(stderr[:300]) if stderr else "empty"))
PY
