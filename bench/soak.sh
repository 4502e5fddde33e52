#!/usr/bin/env bash
# Memory over a long endless game, autoplayed (seed 7), playing on after each defeat (`--soak-log`).
#   bench/soak.sh [MINUTES]            in a 540 x 900 window under Xvfb (default 10 minutes, 60 frames a second), with
#                                      the memory log four times a second; prints the resident size, the C heap and the
#                                      managed heap after its last collection minute by minute, and whether the resident
#                                      size stayed within 5 MiB of the first minute's
#   HEADLESS=1 bench/soak.sh [FRAMES]  headless, as fast as it runs (default 1,000,000 frames)
# Both print the soak log's live managed bytes (after a full collection, every 10,000 frames) first, last and at most.
# GAME=path/to/Quillopop.Desktop measures another build (default: this tree's, built here in Release).
# Needs Xvfb for the window: apt-get install -y xvfb
set -euo pipefail

cd "$(dirname "$0")/.."
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/soak}"
mkdir -p "$out"
game="${GAME:-}"
if [ -z "$game" ]; then
    dotnet build src/Quillopop.Desktop -c Release -nologo -v quiet >/dev/null
    game="src/Quillopop.Desktop/bin/Release/net10.0/Quillopop.Desktop"
fi

data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT
rm -f "$out/soak.tsv" "$out/memory.tsv"
if [ -n "${HEADLESS:-}" ]; then
    frames="${1:-1000000}"
    "$game" --headless --endless --autoplay --seed 7 --frames "$frames" --soak-log "$out/soak.tsv" \
        --data-dir "$data_dir" --report "$out/report.json" >/dev/null
else
    minutes="${1:-10}"
    QUILLOPOP_MEMORY_LOG="$out/memory.tsv" ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x1024x24" \
        "$game" --endless --autoplay --seed 7 --frames $((minutes * 3600)) --soak-log "$out/soak.tsv" \
        --data-dir "$data_dir" --report "$out/report.json" >/dev/null
fi

python3 - "$out" <<'PY'
import csv, os, sys
out = sys.argv[1]
mib = lambda kib: int(kib) / 1024
if os.path.exists(f"{out}/memory.tsv"):
    with open(f"{out}/memory.tsv") as f:
        rows = list(csv.DictReader(f, delimiter="\t"))
    print(f"{'minute':>6} {'resident':>9} {'C heap':>7} {'managed after last collection':>30}  (MiB)")
    marks = {}
    for r in rows:
        minute = int(r["ms"]) // 60000
        marks.setdefault(minute, r)
    marks[max(marks) + 1] = rows[-1]
    for minute, r in sorted(marks.items()):
        if minute == 0:
            continue
        print(f"{minute:>6} {mib(r['rss']):>9.1f} {mib(r['cHeap']):>7.1f} {mib(r['gcAfterLast']):>30.1f}")
    first, last = marks[1], rows[-1]
    grew = mib(last["rss"]) - mib(first["rss"])
    print(f"resident at 1 minute {mib(first['rss']):.1f} MiB, at the end {mib(last['rss']):.1f} MiB ({grew:+.1f}): "
          + ("flat (within 5 MiB)" if grew <= 5 else "grew more than 5 MiB"))
with open(f"{out}/soak.tsv") as f:
    soak = list(csv.DictReader(f, delimiter="\t"))
live = [int(r["liveBytes"]) / 1048576 for r in soak]
if live:
    print(f"alive after a full collection: first {live[0]:.2f} MiB, last {live[-1]:.2f}, at most {max(live):.2f} "
          f"({len(live)} lines, frames {soak[0]['frame']} to {soak[-1]['frame']}; objects {soak[0]['objects']} to {soak[-1]['objects']})")
PY
