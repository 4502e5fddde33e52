#!/usr/bin/env bash
# Overdraw per scene: how many times a frame writes each pixel of a 540 x 900 window, counted by the renderer
# itself (QUILLOPOP_OVERDRAW_LOG: every draw's quad, clipped to the screen, pixel by pixel), the median of
# the last 60 frames of each run. Columns, in whole screens' worth of pixels: all writes, those that blend,
# those sampled linearly, those a later opaque draw wrote over again; then the draws that cover the screen
# (and of them, the ones that blend). The clear before the frame is not counted.
# Needs Xvfb: apt-get install -y xvfb
# GAME=path/to/Quillopop.Desktop counts another build (a before-and-after pair).
# Usage: bench/overdraw.sh
set -euo pipefail

cd "$(dirname "$0")/.."
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/overdraw}"
mkdir -p "$out"
if [[ -z "${GAME:-}" ]]; then
    dotnet build src/Quillopop.Desktop -c Release -nologo -v quiet >/dev/null
    GAME=src/Quillopop.Desktop/bin/Release/net10.0/Quillopop.Desktop
fi

export ALSOFT_DRIVERS=null
xvfb-run -a -s "-screen 0 1280x1024x24" python3 - "$GAME" "$out" <<'PY'
import os, statistics, subprocess, sys, tempfile
game, out = sys.argv[1], sys.argv[2]
scenes = [
    ("home menu", ["--frames", "420"]),
    ("level map", ["--scene", "LevelSelect", "--frames", "240"]),
    ("level 587, aiming", ["--level", "587", "--autoplay", "--frames", "600"]),
    ("endless", ["--endless", "--autoplay", "--frames", "600"]),
    ("win panel, level 1", ["--level", "1", "--autoplay", "--frames", "1120"]),
]
print(f"{'scene':<20} {'written':>8} {'blended':>8} {'linear':>8} {'hidden':>8} {'draws':>6} {'full':>5} {'full blended':>12}")
for name, args in scenes:
    with tempfile.TemporaryDirectory() as data:
        with open(os.path.join(data, "window.json"), "w") as f:
            f.write('{"width":540,"height":900,"fullScreen":false}\n')
        log = os.path.join(out, name.split(",")[0].replace(" ", "-") + ".tsv")
        env = dict(os.environ, QUILLOPOP_OVERDRAW_LOG=log)
        subprocess.run([game, "--data-dir", data] + args, env=env, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    rows = [line.rstrip("\n").split("\t") for line in open(log)][1:]
    last = rows[-60:]
    med = lambda i: statistics.median(float(r[i]) for r in last)
    print(f"{name:<20} {med(2):8.2f} {med(3):8.2f} {med(4):8.2f} {med(5):8.2f} {med(1):6.0f} {med(6):5.0f} {med(7):12.0f}")
PY
