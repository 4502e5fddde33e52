#!/usr/bin/env bash
# Start-up time: from process start to the first drawn frame, for the game's desktop host and for an
# empty MonoGame window measured the same way (both exit right after their first frame).
# Needs Xvfb and hyperfine: apt-get install -y xvfb hyperfine
# Usage: bench/startup.sh [RUNS]   (default 15 runs each, after 3 warm-up runs)
set -euo pipefail

cd "$(dirname "$0")/.."
runs="${1:-15}"
out="${BENCH_OUT:-BenchmarkDotNet.Artifacts/startup}"
mkdir -p "$out"
data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT

dotnet build -c Release src/Quillopop.Desktop >/dev/null
dotnet build -c Release bench/Quillopop.EmptyWindow >/dev/null

game="dotnet src/Quillopop.Desktop/bin/Release/net10.0/Quillopop.Desktop.dll --frames 1 --data-dir $data_dir"
empty="dotnet bench/Quillopop.EmptyWindow/bin/Release/net10.0/Quillopop.EmptyWindow.dll"

# One X server for every run, so its own start is not counted; no sound device.
export ALSOFT_DRIVERS=null
xvfb-run -a -s "-screen 0 1280x1024x24" \
    hyperfine --warmup 3 --runs "$runs" --export-json "$out/startup.json" --export-markdown "$out/startup.md" \
    -n "empty MonoGame window" "$empty" \
    -n "Quillopop desktop host" "$game"

python3 - "$out/startup.json" <<'PY'
import json, sys
for r in json.load(open(sys.argv[1]))["results"]:
    print(f"{r['command']}: median {r['median'] * 1000:.0f} ms (min {r['min'] * 1000:.0f}, max {r['max'] * 1000:.0f}, {len(r['times'])} runs)")
PY
