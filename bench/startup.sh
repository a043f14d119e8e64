#!/usr/bin/env bash
# Cold start of the executable as a whole process, timed by /usr/bin/time: launch to the first presented frame in the
# window (--frames 1 draws one frame, presents it and exits, so the exit is counted too) and a one-frame headless run.
# BEEFARM_TRACE_STARTUP=1 on a single run shows when, within it, the first frame was presented.
# usage: bench/startup.sh [RUNS] [EXE]   (defaults: 9 runs, the Release build; build it first with
#        dotnet build -c Release, or give a published BeeFarm)
# The window runs on $DISPLAY, or on a virtual screen (1280x720) this script starts on :$STARTUP_XVFB (default 90).
# Each measure starts with one run that is not counted (it makes the save, as a returning player has one, and warms
# the disk cache). Prints every run, then min, median and max of wall and user seconds.
set -uo pipefail
runs=${1:-9}
exe=${2:-}
[ -n "$exe" ] && exe="$(cd "$(dirname "$exe")" && pwd)/$(basename "$exe")"
cd "$(dirname "$0")/.."
exe=${exe:-$PWD/src/BeeFarm/bin/Release/net10.0/BeeFarm}
[ -x "$exe" ] || { echo "startup: $exe not found: dotnet build -c Release first" >&2; exit 2; }
out=$(mktemp -d)
xvfb_pid=""
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$out"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  n=${STARTUP_XVFB:-90}
  Xvfb ":$n" -screen 0 1280x720x24 >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=":$n"
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi

measure() { # NAME ARGS...
  local name=$1; shift
  local times="$out/$name.txt"
  : >"$times"
  "$exe" "$@" --data-dir "$out/data" >/dev/null 2>&1 || { echo "startup: $name: $exe $* failed" >&2; return 1; }
  for _ in $(seq "$runs"); do
    /usr/bin/time -f "%e %U" -a -o "$times" "$exe" "$@" --data-dir "$out/data" >/dev/null 2>&1 \
      || { echo "startup: $name: $exe $* failed" >&2; return 1; }
  done
  echo "$name: wall s, user s per run:"
  sed 's/^/  /' "$times"
  for col in 1 2; do
    sort -n -k"$col","$col" "$times" | awk -v col="$col" -v name="$name" '
      { v[NR] = $col }
      END {
        m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
        printf "  %s %s: min %.2f  median %.2f  max %.2f  (%d runs)\n", name, (col == 1 ? "wall" : "user"), v[1], m, v[NR], NR
      }'
  done
}

measure window --frames 1
measure headless --headless --frames 1
