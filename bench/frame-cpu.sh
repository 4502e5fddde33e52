#!/usr/bin/env bash
# CPU per presented frame of the game in a 540 x 900 window against the empty MonoGame window
# (bench/Quillopop.EmptyWindow), both built as the players' archives hold them, with one software-renderer
# thread (Mesa's llvmpipe, LP_NUM_THREADS=1) under Xvfb. Each program runs twice, for FROM and for TO frames
# (default 600 and 1800); the difference of the two runs' CPU time (user + system, every thread) over the
# frames between is the CPU of a steady frame, without the start-up. Pairs run in turn: A B A B ...
# Needs Xvfb: apt-get install -y xvfb
# GAME=path/to/Quillopop.Desktop measures another build against the same empty window; BEFORE=path/to/it adds a
# third build to every round (before and after in the same minutes); FROM and TO change the frames.
# Usage: bench/frame-cpu.sh [PAIRS] [GAME ARGUMENTS...]   (default 3 pairs, --level 587 --autoplay)
#   bench/frame-cpu.sh 5
#   bench/frame-cpu.sh 3 --endless --autoplay
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-3}"
shift || true
[ $# -gt 0 ] || set -- --level 587 --autoplay
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/frame-cpu}"
mkdir -p "$out"

# shellcheck source=bench/publish-pair.sh
source bench/publish-pair.sh
GAME_NATIVE="${GAME:-}" publish_pair native

export ALSOFT_DRIVERS=null LP_NUM_THREADS=1
xvfb-run -a -s "-screen 0 1280x1024x24" python3 - "$runs" "$out" "${FROM:-600}" "${TO:-1800}" "${BEFORE:-}" "$game" "$empty" "$@" <<'PY'
import os, statistics, sys, tempfile
sys.path.insert(0, "bench")
import whole_process
runs, out, a, b, before, game, empty, args = int(sys.argv[1]), sys.argv[2], int(sys.argv[3]), int(sys.argv[4]), sys.argv[5], sys.argv[6], sys.argv[7], sys.argv[8:]

def cpu(cmd):
    """The whole process's CPU seconds and wall seconds."""
    wall, used, _ = whole_process.run(cmd)
    return used, wall

def game_run(frames, program=game):
    with tempfile.TemporaryDirectory() as data:
        with open(os.path.join(data, "window.json"), "w") as f:
            f.write('{"width":540,"height":900,"fullScreen":false}\n')
        return cpu([program, "--frames", str(frames), "--data-dir", data] + args)

def empty_run(frames):
    return cpu([empty, str(frames)])

def per_frame(run):
    (c0, w0), (c1, w1) = run(a), run(b)
    return (c1 - c0) * 1000 / (b - a), (w1 - w0) * 1000 / (b - a)

print(f"game: {' '.join(args)}; CPU per frame over frames {a} to {b}, LP_NUM_THREADS=1, {runs} pairs")
ratios, before_ratios = [], []
for _ in range(runs):
    if before:
        (p, pw) = per_frame(lambda n: game_run(n, before))
    (g, gw), (e, ew) = per_frame(game_run), per_frame(empty_run)
    ratios.append(g / e)
    if before:
        before_ratios.append(p / e)
        print(f"CPU ms a frame    before {p:.2f}  game {g:.2f}  empty {e:.2f}  ratios {p / e:.2f} and {g / e:.2f}")
    else:
        print(f"CPU ms a frame    game {g:.2f}  empty {e:.2f}  ratio {g / e:.2f}    (wall ms a frame {gw:.1f} and {ew:.1f})")
if before:
    print(f"median ratio before {statistics.median(before_ratios):.2f}")
print(f"median ratio {statistics.median(ratios):.2f}")
PY
