#!/usr/bin/env bash
# Start-up to the first full frame, paired run by run with an empty MonoGame window built the same way, for
# each way the game is built:
#   native   the players' Linux build (release.sh: compiled ahead to native code) and the empty window the same
#   r2r      the self-contained ReadyToRun build (release.sh --no-native, the other systems' archives)
#   dev      as a developer runs it: `dotnet build -c Release` (the framework's runtime, code compiled as it runs)
# The runs go in turn (game, empty window, for each build, round after round) under one Xvfb server with no
# sound device. Each run's times are taken from outside: "full frame" when the program prints
# "quillopop: full frame" (the first present that fills the window, see docs/benchmarks.md), "whole" at its
# exit; CPU and peak resident size from the operating system. Each pair gives a ratio game / empty window, and
# the median ratio is the figure, so it holds when the machine's speed drifts.
# Needs Xvfb: apt-get install -y xvfb
# BUILDS="native r2r" picks builds. GAME_NATIVE=, GAME_R2R=, GAME_DEV= time another build of the game (a
# before-and-after pair) against the same empty windows; GAME_FRAMES (default 1) is the game's --frames.
# Usage: bench/startup.sh [RUNS] [GAME ARGUMENTS...]   (default 10 rounds after one warm-up round)
#   bench/startup.sh 10                       the home scene (its first frame, the loading bar)
#   bench/startup.sh 10 --scene LevelSelect   the level map
#   bench/startup.sh 10 --level 587           straight into the largest level
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-10}"
shift || true
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/startup}"
builds="${BUILDS:-native r2r dev}"
mkdir -p "$out"
data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT

# shellcheck source=bench/publish-pair.sh
source bench/publish-pair.sh
pairs=()
for build in $builds; do
    publish_pair "$build"
    pairs+=("$build" "$game" "$empty")
done

export ALSOFT_DRIVERS=null
xvfb-run -a -s "-screen 0 1280x1024x24" python3 - "$runs" "$data_dir" "${GAME_FRAMES:-1}" "${#pairs[@]}" "${pairs[@]}" "$@" <<'PY'
import os, statistics, subprocess, sys, tempfile, time
runs, data, frames, n = int(sys.argv[1]), sys.argv[2], sys.argv[3], int(sys.argv[4])
pairs = [sys.argv[5 + i:8 + i] for i in range(0, n, 3)]
extra = sys.argv[5 + n:]
log = os.path.join(tempfile.mkdtemp(), "frames.tsv")

def run(cmd):
    """Wall time to the full-frame line and to the exit, CPU seconds and peak MiB of one process."""
    start = time.perf_counter()
    p = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    full = None
    for line in p.stdout:
        if full is None and line.startswith("quillopop: full frame"):
            full = time.perf_counter() - start
    _, status, usage = os.wait4(p.pid, 0)
    whole = time.perf_counter() - start
    p.returncode = status
    if status != 0 or full is None:
        sys.exit(f"{cmd[0]} exited with status {status}" + ("" if full else " and printed no full frame"))
    return full, whole, usage.ru_utime + usage.ru_stime, usage.ru_maxrss / 1024

rows = {name: [] for name, _, _ in pairs}
for i in range(runs + 1):
    for name, game, empty in pairs:
        a = run([game, "--frames", frames, "--frame-log", log, "--data-dir", data] + extra)
        b = run([empty])
        if i > 0:
            rows[name].append((a, b))

med = statistics.median
print(f"start-up: {' '.join(extra) or 'home scene'}, {runs} rounds; game / empty window, median ratio of the pairs")
print(f"{'build':7} {'full frame ms':>22} {'whole process ms':>22} {'cpu s':>18} {'peak MiB':>18}")
for name, _, _ in pairs:
    cells = []
    for k, scale, fmt in ((0, 1000, ".0f"), (1, 1000, ".0f"), (2, 1, ".2f"), (3, 1, ".0f")):
        g = med([a[k] for a, _ in rows[name]]) * scale
        e = med([b[k] for _, b in rows[name]]) * scale
        r = med([a[k] / b[k] for a, b in rows[name]])
        cells.append(f"{g:{fmt}} / {e:{fmt}} {r:5.2f}x")
    print(f"{name:7} " + " ".join(f"{c:>22}" for c in cells))
PY
