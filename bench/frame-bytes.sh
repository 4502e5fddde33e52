#!/usr/bin/env bash
# Bytes the main thread allocates per presented frame in a real window, scene by scene: the game's step, the
# host's input, window and sound calls, the drawing and the present (what `--frame-log` counts, from the end of
# one presented frame to the end of the next). A steady frame must allocate nothing; a frame where something
# happens for the first time (a scene's build, a panel, a new text) may.
# Each scene runs in a 540 x 900 window under Xvfb with ALSOFT_DRIVERS=null; the first SETTLE frames (default 300:
# the home scene's menu comes at frame 262) are left out. For each scene: the share of frames with 0 B, the
# median and mean, and the frames that allocated with their bytes.
# Needs Xvfb: apt-get install -y xvfb
# GAME=path/to/Quillopop.Desktop measures another build (default: this tree's, built here in Release).
# Usage: bench/frame-bytes.sh [SCENE...]   (default: every scene below)
set -euo pipefail

cd "$(dirname "$0")/.."
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/frame-bytes}"
settle="${SETTLE:-300}"
mkdir -p "$out"
game="${GAME:-}"
if [ -z "$game" ]; then
    dotnet build src/Quillopop.Desktop -c Release -nologo -v quiet >/dev/null
    game="src/Quillopop.Desktop/bin/Release/net10.0/Quillopop.Desktop"
fi

# The pause panel: Escape once the level plays. The map: a wheel notch every 4 frames, down then up.
printf '400 press escape\n' > "$out/pause.txt"
{ for f in $(seq 320 4 700); do echo "$f wheel -1"; done; for f in $(seq 704 4 1100); do echo "$f wheel 1"; done; } > "$out/scroll.txt"

declare -A scenes=(
    [home]="--frames 900"
    [map]="--scene LevelSelect --frames 1200 --input $out/scroll.txt"
    [level587]="--level 587 --cards off --frames 900"
    [pause]="--level 12 --frames 900 --input $out/pause.txt"
    [play587]="--level 587 --autoplay --frames 3000"
    [endless]="--endless --autoplay --frames 2400"
    [demo]="--scene DemoScene --frames 900"
)
order=(home map level587 pause play587 endless demo)
[ $# -eq 0 ] || order=("$@")

export ALSOFT_DRIVERS=null
for name in "${order[@]}"; do
    args="${scenes[$name]:?unknown scene $name (home map level587 pause play587 endless demo)}"
    data_dir="$(mktemp -d)"
    # shellcheck disable=SC2086
    xvfb-run -a -s "-screen 0 1280x1024x24" "$game" $args --data-dir "$data_dir" --frame-log "$out/$name.tsv" >/dev/null 2>&1 \
        || { echo "$name: the game failed" >&2; exit 1; }
    rm -rf "$data_dir"
done

python3 - "$out" "$settle" "${order[@]}" <<'PY'
import csv, statistics, sys
out, settle, names = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
print(f"{'scene':10} {'frames':>6} {'0 B':>7} {'median':>7} {'mean':>8}  frames that allocated (presented frame: bytes)")
for name in names:
    with open(f"{out}/{name}.tsv") as f:
        rows = list(csv.DictReader(f, delimiter="\t"))[settle:]
    b = [int(r["allocatedBytes"]) for r in rows]
    hits = [(settle + 1 + i, r["allocatedBytes"]) for i, r in enumerate(rows) if r["allocatedBytes"] != "0"]
    shown = ", ".join(f"{f}: {n}" for f, n in hits[:12]) + (f" and {len(hits) - 12} more" if len(hits) > 12 else "")
    print(f"{name:10} {len(b):>6} {b.count(0) / len(b):>7.1%} {statistics.median(b):>7.0f} {sum(b) / len(b):>8.1f}  {shown}")
PY
