#!/usr/bin/env bash
# Start-up to the first presented frame, paired run by run with an empty MonoGame window built the same way
# (both ReadyToRun publishes, like the players' build): A B A B ..., each run's wall time and peak resident
# size from the operating system, and the ratio game / empty window pair by pair, so that the figure holds
# when the machine's speed drifts. `--frames 1` draws and presents one frame, then exits; so does the empty
# window.
# Needs Xvfb: apt-get install -y xvfb
# GAME=path/to/Quillopop.Desktop times another ReadyToRun build of the game against the same empty window
# (for a before-and-after pair).
# Usage: bench/startup.sh [RUNS] [GAME ARGUMENTS...]   (default 10 pairs after one warm-up pair)
#   bench/startup.sh 10                  the home scene (its first frame, the loading bar)
#   bench/startup.sh 10 --level 587      straight into the largest level
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-10}"
shift || true
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/startup}"
mkdir -p "$out"
data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT

# shellcheck source=bench/publish-pair.sh
source bench/publish-pair.sh

# One X server for every run, so its own start is not counted; no sound device.
export ALSOFT_DRIVERS=null
xvfb-run -a -s "-screen 0 1280x1024x24" python3 - "$runs" "$out" "$data_dir" "$game" "$@" <<'PY'
import os, statistics, sys, time
runs, out, data = int(sys.argv[1]), sys.argv[2], sys.argv[3]
game = [sys.argv[4], "--frames", "1", "--data-dir", data] + sys.argv[5:]
empty = [f"{out}/empty/Quillopop.EmptyWindow"]

def run(cmd):
    start = time.perf_counter()
    pid = os.fork()
    if pid == 0:
        fd = os.open(os.devnull, os.O_WRONLY)
        os.dup2(fd, 1); os.dup2(fd, 2)
        os.execv(cmd[0], cmd)
    _, status, usage = os.wait4(pid, 0)
    return time.perf_counter() - start, usage.ru_maxrss / 1024, usage.ru_utime + usage.ru_stime, status

rows = []
for i in range(runs + 1):
    a, b = run(game), run(empty)
    if i > 0:
        rows.append((a, b))

def med(xs): return statistics.median(xs)
print(f"game: {' '.join(sys.argv[5:]) or 'home scene'}, {runs} pairs")
print(f"wall ms     game {med([a[0] for a, _ in rows]) * 1000:.0f}  empty {med([b[0] for _, b in rows]) * 1000:.0f}  ratio {med([a[0] / b[0] for a, b in rows]):.2f}")
print(f"cpu s       game {med([a[2] for a, _ in rows]):.2f}  empty {med([b[2] for _, b in rows]):.2f}  ratio {med([a[2] / b[2] for a, b in rows]):.2f}")
print(f"peak MiB    game {med([a[1] for a, _ in rows]):.0f}  empty {med([b[1] for _, b in rows]):.0f}  ratio {med([a[1] / b[1] for a, b in rows]):.2f}")
PY
