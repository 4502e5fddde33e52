#!/usr/bin/env bash
# The headless autoplayer's speed as the tools see it: fresh processes, each playing a level from its start for a
# number of frames (3,000 by default: a whole level of the larger ones, which end near frames 900 to 3,400 and
# then hold the result panel). Two builds side by side, run in turn:
#   ReadyToRun   the desktop game as the ReadyToRun archives hold it (release.sh --no-native), run with --headless
#   native       the headless runner (tools/Quillopop.Headless) compiled ahead to native code
# Each level runs N frames and 1 frame in turn, so the start-up (runtime, content, the scene's build and first
# frame) and the frames after it are told apart:
#   whole process   frames / wall time of the N-frame run
#   frames after    (N - 1) / (wall of the N-frame run - wall of the 1-frame run)
# Medians over the runs. GAME=path/to/Quillopop.Desktop and RUNNER=path/to/Quillopop.Headless time other builds
# instead of publishing this tree's; BEFORE=path/to/Quillopop.Desktop adds a third (a before-and-after pair).
# Usage: bench/headless.sh [RUNS] [FRAMES] [LEVELS...]   (default 5 runs, 3000 frames, levels 12 100 300 587)
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-5}"
frames="${2:-3000}"
shift 2 || true
levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(12 100 300 587)
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/headless}"
game="${GAME:-}"
if [ -z "$game" ]; then
    ./release.sh --no-native --folder "$out/game" linux-x64 >/dev/null
    game="$out/game/Quillopop.Desktop"
fi

runner="${RUNNER:-}"
if [ -z "$runner" ]; then
    dotnet publish tools/Quillopop.Headless -c Release -r linux-x64 -o "$out/runner" -nologo >/dev/null
    runner="$out/runner/Quillopop.Headless"
fi

builds=("ReadyToRun=$game" "native=$runner")
[ -z "${BEFORE:-}" ] || builds=("before=$BEFORE" "${builds[@]}")

data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT
python3 - "$runs" "$frames" "$data_dir" "${#builds[@]}" "${builds[@]}" "${levels[@]}" <<'PY'
import statistics, subprocess, sys, time
runs, frames, data, count = int(sys.argv[1]), int(sys.argv[2]), sys.argv[3], int(sys.argv[4])
builds = [b.split("=", 1) for b in sys.argv[5:5 + count]]
levels = sys.argv[5 + count:]

def wall(game, args, n):
    start = time.perf_counter()
    subprocess.run([game, "--headless", "--autoplay", "--seed", "1", "--frames", str(n), "--data-dir", data] + args,
                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
    return time.perf_counter() - start

print(f"{'start':<12} {'build':<11} {'1 frame ms':>10} {f'{frames} frames ms':>16} {'whole process f/s':>18} {'frames after f/s':>17}")
for level in levels + ["endless"]:
    args = ["--endless"] if level == "endless" else ["--level", level]
    times = {name: ([], []) for name, _ in builds}
    for _, game in builds:
        wall(game, args, 1)
    for _ in range(runs):
        for name, game in builds:
            times[name][0].append(wall(game, args, 1))
            times[name][1].append(wall(game, args, frames))
    title = "endless" if level == "endless" else f"level {level}"
    for name, _ in builds:
        ones, alls = times[name]
        one, whole = statistics.median(ones), statistics.median(alls)
        after = statistics.median([(frames - 1) / max(a - o, 1e-6) for a, o in zip(alls, ones)])
        print(f"{title:<12} {name:<11} {one * 1000:>10.0f} {whole * 1000:>16.0f} {frames / whole:>18,.0f} {after:>17,.0f}")
        title = ""
PY
