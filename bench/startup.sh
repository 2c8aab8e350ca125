#!/usr/bin/env bash
# Start-up figures: the headless run's first state dump and the window's first frame, each measured
# from the process start (the dump's perf.processMs and perf.firstFrameMs), median of RUNS runs, for
# the plain Release build and the published ReadyToRun build (a framework-dependent ReadyToRun publish).
#
#   bench/startup.sh            RUNS=5 by default; needs xvfb-run for the window
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
cd "$repo"
runs="${RUNS:-5}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Tumblar.Desktop -c Release -nologo -v q -clp:NoSummary
dotnet publish src/Tumblar.Desktop -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o "$work/published" -nologo -v q
printf 'dump %s/dump.json\nquit\n' "$work" > "$work/first.script"
printf 'wait 0.001\ndump %s/dump.json\nquit\n' "$work" > "$work/window.script"

median() { python3 -c 'import sys,statistics; print(round(statistics.median(float(x) for x in sys.argv[1:])))' "$@"; }
field() { python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["perf"][sys.argv[2]])' "$work/dump.json" "$1"; }

measure() {
  local name="$1" bin="$2" headless=() window=()
  for i in $(seq "$runs"); do
    rm -rf "$work/data"
    "$bin" --headless --seed 1 --data-dir "$work/data" --script "$work/first.script" >/dev/null
    headless+=("$(field processMs)")
    rm -rf "$work/data"
    xvfb-run -a -s "-screen 0 1280x1024x24" "$bin" --seed 1 --data-dir "$work/data" --window 540x960 --script "$work/window.script" >/dev/null 2>&1
    window+=("$(field firstFrameMs)")
  done
  echo "| $name | $(median "${headless[@]}") ms | $(median "${window[@]}") ms |"
}

echo "| Build | Headless first dump | First window frame |"
echo "|---|---:|---:|"
measure "Release" "$repo/src/Tumblar.Desktop/bin/Release/net10.0/tumblar"
measure "Published, ReadyToRun" "$work/published/tumblar"
