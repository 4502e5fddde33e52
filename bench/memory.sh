#!/usr/bin/env bash
# Peak resident memory of an autoplayed game in a window, paired run by run with the empty MonoGame window
# (bench/Quillopop.EmptyWindow) built the same way (both ReadyToRun publishes): A B A B ..., each run's peak
# from the operating system, and the ratio game / empty window pair by pair.
# Needs Xvfb: apt-get install -y xvfb
# GAME=path/to/Quillopop.Desktop measures another ReadyToRun build of the game against the same empty window
# (for a before-and-after pair); FRAMES (default 1200) is how long each game runs.
# Usage: bench/memory.sh [RUNS] [GAME ARGUMENTS...]   (default 3 pairs)
#   bench/memory.sh 3 --level 587
#   bench/memory.sh 3 --endless
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-3}"
shift || true
frames="${FRAMES:-1200}"
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/memory}"
mkdir -p "$out"
data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT

# shellcheck source=bench/publish-pair.sh
source bench/publish-pair.sh
publish_pair "${BUILD:-native}"

export ALSOFT_DRIVERS=null
xvfb-run -a -s "-screen 0 1280x1024x24" python3 - "$runs" "$out" "$data_dir" "$frames" "$game" "$@" <<'PY'
import os, statistics, sys
runs, out, data, frames = int(sys.argv[1]), sys.argv[2], sys.argv[3], sys.argv[4]
game = [sys.argv[5], "--autoplay", "--frames", frames, "--data-dir", data] + sys.argv[6:]
empty = [f"{out}/empty/Quillopop.EmptyWindow"]

def peak(cmd):
    pid = os.fork()
    if pid == 0:
        fd = os.open(os.devnull, os.O_WRONLY)
        os.dup2(fd, 1); os.dup2(fd, 2)
        os.execv(cmd[0], cmd)
    _, status, usage = os.wait4(pid, 0)
    if status != 0:
        sys.exit(f"{cmd[0]} exited with status {status}")
    return usage.ru_maxrss / 1024

pairs = [(peak(game), peak(empty)) for _ in range(runs)]
print(f"game: {' '.join(sys.argv[6:])}, {frames} autoplayed frames, {runs} pairs")
for a, b in pairs:
    print(f"peak MiB    game {a:.0f}  empty {b:.0f}  ratio {a / b:.2f}")
print(f"median ratio {statistics.median([a / b for a, b in pairs]):.2f}")
PY
