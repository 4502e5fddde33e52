#!/usr/bin/env bash
# Peak resident memory of the game in a window, paired run by run with the empty MonoGame window
# (bench/Quillopop.EmptyWindow) built the same way: A B A B ..., each run's peak from the operating system, and
# the ratio game / empty window pair by pair. One Xvfb server, no sound device. The scenes:
#   home      the home scene for 20 s (its loading bar, then the menu)
#   map       the level map, scrolled by the wheel from level 1 to the top and back with the keys
#   587       level 587, autoplayed for 20 s
#   endless   an endless game, autoplayed for 20 s
#   win       level 12 autoplayed to its win, then the count of the shots left and the win panel
# Needs Xvfb: apt-get install -y xvfb
# BUILD=native (default), r2r or dev picks the build (bench/publish-pair.sh); GAME_NATIVE= (GAME_R2R=, GAME_DEV=)
# measures another build of the game against the same empty window (for a before-and-after pair).
# Usage: bench/memory.sh [RUNS] [SCENE...]   (default 3 pairs of each scene, every scene)
#   bench/memory.sh 3 587 endless
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-3}"
shift || true
scenes=("$@")
[ ${#scenes[@]} -gt 0 ] || scenes=(home map 587 endless win)
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/memory}"
mkdir -p "$out"
data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT

# shellcheck source=bench/publish-pair.sh
source bench/publish-pair.sh
publish_pair "${BUILD:-native}"

# The map's scroll: a wheel notch up every other frame from level 1 towards the top, then the keys back down.
scroll="$data_dir/scroll.txt"
{
    echo "200 move 240 400"
    for f in $(seq 240 2 1000); do echo "$f wheel 1"; done
    for f in $(seq 1010 10 1150); do echo "$f key pagedown"; done
} >"$scroll"

export ALSOFT_DRIVERS=null
xvfb-run -a -s "-screen 0 1280x1024x24" python3 - "$runs" "$data_dir" "$game" "$empty" "$scroll" "${scenes[@]}" <<'PY'
import os, shutil, statistics, sys
sys.path.insert(0, "bench")
import whole_process
runs, data, game, empty, scroll = int(sys.argv[1]), sys.argv[2], sys.argv[3], sys.argv[4], sys.argv[5]
starts = {
    "home": ["--frames", "1200"],
    "map": ["--scene", "LevelSelect", "--frames", "1200", "--input", scroll],
    "587": ["--level", "587", "--autoplay", "--frames", "1200"],
    "endless": ["--endless", "--autoplay", "--frames", "1200"],
    "win": ["--level", "12", "--autoplay", "--frames", "1500"],
}

def peak(cmd):
    return whole_process.run(cmd)[2]

print(f"peak resident MiB, game / empty window ({os.path.basename(os.path.dirname(game))}), {runs} pairs each")
for scene in sys.argv[6:]:
    pairs = []
    for _ in range(runs):
        saves = os.path.join(data, "saves")
        shutil.rmtree(saves, ignore_errors=True)
        pairs.append((peak([game, "--data-dir", saves] + starts[scene]), peak([empty])))
    each = ", ".join(f"{a:.0f}/{b:.0f}" for a, b in pairs)
    print(f"{scene:8} median ratio {statistics.median([a / b for a, b in pairs]):.2f}x   ({each})")
PY
