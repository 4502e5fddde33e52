#!/usr/bin/env bash
# Start-up to the first presented frame of the builds a player could get, run in turn under one Xvfb server
# (A B C D E, A B C D E, ...), each as a whole process, to its exit after `--frames 1`:
#   archive        the self-contained ReadyToRun build the archives other than linux-x64 hold (release.sh --no-native)
#   archive-jit    the same without ReadyToRun (every method compiled as it first runs)
#   folder         the framework-dependent ReadyToRun folder the game used to be published as (the machine's runtime)
#   empty          the empty MonoGame window, self-contained ReadyToRun
#   empty-jit      the empty window, self-contained, without ReadyToRun
# Medians of the wall times, CPU times and peak resident sizes, and each build's median ratio to the empty
# window of its round.
# Needs Xvfb: apt-get install -y xvfb
# Usage: bench/startup-release.sh [RUNS] [GAME ARGUMENTS...]   (default 10 rounds after one warm-up round)
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-10}"
shift || true
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/startup-release}"
mkdir -p "$out"
data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT

./release.sh --no-native --folder "$out/archive" linux-x64 >/dev/null
./release.sh --no-native --folder "$out/archive-jit" --no-r2r linux-x64 >/dev/null
dotnet publish src/Quillopop.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$out/folder" -nologo -v quiet >/dev/null
dotnet publish bench/Quillopop.EmptyWindow -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -o "$out/empty" -nologo -v quiet >/dev/null
dotnet publish bench/Quillopop.EmptyWindow -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=false -o "$out/empty-jit" -nologo -v quiet >/dev/null

export ALSOFT_DRIVERS=null
xvfb-run -a -s "-screen 0 1280x1024x24" python3 - "$runs" "$out" "$data_dir" "$@" <<'PY'
import statistics, sys
sys.path.insert(0, "bench")
from whole_process import run
runs, out, data = int(sys.argv[1]), sys.argv[2], sys.argv[3]
extra = sys.argv[4:]
game = lambda name: [f"{out}/{name}/Quillopop.Desktop", "--frames", "1", "--data-dir", data] + extra
builds = {
    "archive": game("archive"),
    "archive-jit": game("archive-jit"),
    "folder": game("folder"),
    "empty": [f"{out}/empty/Quillopop.EmptyWindow"],
    "empty-jit": [f"{out}/empty-jit/Quillopop.EmptyWindow"],
}


rounds = []
for i in range(runs + 1):
    r = {name: run(cmd) for name, cmd in builds.items()}
    if i > 0:
        rounds.append(r)

med = statistics.median
print(f"start-up to the first frame: {' '.join(extra) or 'home scene'}, {runs} rounds")
print(f"{'build':12} {'wall ms':>8} {'cpu s':>6} {'peak MiB':>9} {'/ empty':>8} {'/ folder':>9}")
for name in builds:
    wall = med([r[name][0] for r in rounds]) * 1000
    cpu = med([r[name][1] for r in rounds])
    peak = med([r[name][2] for r in rounds])
    to_empty = med([r[name][0] / r["empty"][0] for r in rounds])
    to_folder = med([r[name][0] / r["folder"][0] for r in rounds])
    print(f"{name:12} {wall:8.0f} {cpu:6.2f} {peak:9.0f} {to_empty:7.2f}x {to_folder:8.2f}x")
PY
