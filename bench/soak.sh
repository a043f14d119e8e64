#!/usr/bin/env bash
# A long headless autoplay run: no exception, no warning or error line, resident memory read from /proc.
# usage: bench/soak.sh [SECONDS] [FRAME_TIME] [OUT_DIR] [EXE]
#        (defaults: 3600 game seconds, 0.05 s frames, out/soak, the Release build)
# Memory is compared between minute 10 and the end: runs repeat exactly, so a second run of the same seed that stops
# at 600 s shows the first one's memory at minute 10. Both are read the moment their last frame has run (the
# executable's start-up trace marks it on standard error; the process is held still while its mappings are read),
# before the exit's work (the store's flush, the snapshot),
# and the growth is split by kind of mapping so the reader sees what grew.
set -uo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-3600}
frame=${2:-0.05}
out=${3:-out/soak}
exe=${4:-src/BeeFarm/bin/Release/net10.0/BeeFarm}
rm -rf "$out"; mkdir -p "$out"
python3 - "$exe" "$out" "$seconds" "$frame" <<'PY'
import base64, collections, json, os, re, signal, subprocess, sys, threading, time
exe, out, seconds, frame = sys.argv[1], sys.argv[2], float(sys.argv[3]), sys.argv[4]
MB = 1 << 20

def classify(pid):
    """Resident kB by kind of mapping, from /proc/PID/smaps."""
    maps, cur = [], None
    with open("/proc/%d/smaps" % pid) as f:
        for line in f:
            m = re.match(r"^([0-9a-f]+)-([0-9a-f]+) (\S+) \S+ \S+ \S+\s*(.*)$", line)
            if m:
                cur = [int(m[1], 16), int(m[2], 16), m[3], m[4].strip(), 0]
                maps.append(cur)
            elif cur is not None and line.startswith("Rss:"):
                cur[4] = int(line.split()[1])
    kinds = collections.Counter()
    for i, (start, end, perm, path, rss) in enumerate(maps):
        prev = maps[i - 1] if i else None
        nxt = maps[i + 1] if i + 1 < len(maps) else None
        if path == "":
            if start % (64 * MB) == 0 and (end - start == 64 * MB or (nxt and nxt[3] == "" and nxt[2].startswith("---") and nxt[1] - start == 64 * MB)):
                k = "C heap, other threads' arenas"   # 64 MB aligned blocks: the JIT's and other native work
            elif prev and prev[3] == "" and prev[2].startswith("---") and prev[1] - prev[0] == 4096 and perm.startswith("rw"):
                k = "thread stacks"                    # behind a one-page guard
            elif start % (4 * MB) == 0 and perm.startswith("rw"):
                k = "managed heap (GC regions)"        # regions are 4 MB aligned
            else:
                k = "other anonymous (GC and runtime tables)"
        elif "doublemapper" in path:
            k = "compiled code and loader heaps"
        elif path == "[heap]":
            k = "C heap, main arena"
        elif path.startswith("["):
            k = "stack and kernel pages"
        elif path.endswith(".dll"):
            k = "managed assemblies (files)"
        else:
            k = "native libraries and other files"
        kinds[k] += rss
    return kinds

def run(secs, data, dump):
    args = [exe, "--headless", "--autoplay", "--seconds", "%g" % secs, "--frame-time", frame, "--data-dir", data]
    if dump:
        args += ["--dump-state", dump]
    env = dict(os.environ, BEEFARM_TRACE_STARTUP="1")
    t0 = time.time()
    p = subprocess.Popen(args, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True, env=env)
    peak = [0]
    def sample():
        while p.poll() is None:
            try:
                with open("/proc/%d/status" % p.pid) as f:
                    for l in f:
                        if l.startswith("VmRSS:"):
                            peak[0] = max(peak[0], int(l.split()[1]))
            except OSError:
                pass
            time.sleep(0.2)
    threading.Thread(target=sample, daemon=True).start()
    at_end, kinds, errors = None, None, []
    for line in p.stderr:
        if line.startswith("startup "):
            if line.rstrip().endswith("] frames run") and kinds is None:
                # Held still while its mappings are read: it would otherwise go on to exit half-way through.
                os.kill(p.pid, signal.SIGSTOP)
                try:
                    kinds = classify(p.pid)
                    at_end = sum(kinds.values())
                finally:
                    os.kill(p.pid, signal.SIGCONT)
            continue
        errors.append(line)
    stdout = p.stdout.read()
    rc = p.wait()
    return dict(rc=rc, rss=at_end, kinds=kinds, peak=max(peak[0], at_end or 0), stdout=stdout.strip(),
                stderr="".join(errors).strip(), wall=time.time() - t0)

early = run(600, out + "/data10", None)
late = run(seconds, out + "/data", out + "/state.json")
if late["rc"] != 0 or early["rss"] is None or late["rss"] is None:
    print("exit code", late["rc"], "| the run did not reach its last frame; stderr:", repr(late["stderr"][:300]))
    sys.exit(1)
s = json.load(open(out + "/state.json"))
# The saved beehouse states: a kind byte, a little-endian count, then one bit per place.
raw = base64.b64decode(s["store"]["BeeHouses_Array"]) if "BeeHouses_Array" in s["store"] else b""
n = int.from_bytes(raw[1:5], "little") if len(raw) >= 5 else 0
built = sum(1 for i in range(n) if raw[5 + i // 8] >> (i % 8) & 1)
bees = sum(1 for e in s["entities"] if e["kind"] == "BeeController")
flowers = sum(1 for e in s["entities"] if e["kind"] == "FlowerController")
a, b = early["rss"], late["rss"]
print("exit code", late["rc"], "| wall %.0f s | %s" % (late["wall"], late["stdout"]))
print("rss at game minute 10: %.1f MB, at the end: %.1f MB (%+.2f %%), peak %.1f MB (with the exit's work)"
      % (a / 1024, b / 1024, (b - a) / a * 100, late["peak"] / 1024))
for k in sorted(set(early["kinds"]) | set(late["kinds"]), key=lambda k: late["kinds"][k] - early["kinds"][k], reverse=True):
    print("  %-42s %7.1f -> %7.1f MB  %+6.2f MB" % (k, early["kinds"][k] / 1024, late["kinds"][k] / 1024,
                                                 (late["kinds"][k] - early["kinds"][k]) / 1024))
print("snapshot: time %.1f, state %s, tutorial %s, resources %s, health %s" % (s["time"], s["gameState"], s.get("tutorialStage"), s["resources"], s["health"]))
print("beehouses built %d, bees %d, flowers %d; warning/error lines in the log: %d; stderr: %s"
      % (built, bees, flowers, len(s["log"]), repr(late["stderr"][:300]) if late["stderr"] else "empty"))
PY
