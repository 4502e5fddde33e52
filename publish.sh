#!/usr/bin/env bash
# The game for players: a ReadyToRun build (its code compiled ahead, so it starts without waiting for the
# JIT), framework-dependent, for this machine's kind of system.
# Usage: ./publish.sh [OUTPUT_FOLDER] [RUNTIME]   (default: publish/ and linux-x64)
set -euo pipefail
cd "$(dirname "$0")"
out="${1:-publish}"
rid="${2:-linux-x64}"
dotnet publish src/Quillopop.Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$out" -nologo
echo "Run it with: $out/Quillopop.Desktop"
